using System.Numerics;
using LastEmber.Engine.Animation;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Monster;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Maps;

/// <summary>Whole matches on each map, played by scripted survivors to a win, and to a loss against the monster.</summary>
public sealed class MapMatchTests
{
    public static TheoryData<string, int> Losses => new()
    {
        { SceneNames.Tutorial, 3 },
        { SceneNames.Forest, 2 },
        { SceneNames.Hospital, 3 },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void SurvivorsWhoEachMeetTheMonsterTwiceAreAllGhostsAndTheMatchIsLostOnEveryClient(string scene, int players)
    {
        var match = GameRoom.OpenMap(scene, players);
        match.StepUntilTheMonster();
        foreach (var client in match.Clients)
        {
            MeetTheMonster(match, client);
            Assert.Equal(1, GameRoom.Own(client).health);
            MeetTheMonster(match, client);
        }

        match.StepUntil(() => match.Clients.All(c => !c.World.FindObjectsOfType<PlayerController>().Any()), "no survivor left anywhere");
        Assert.All(match.Clients, c => Assert.Equal(players, c.World.FindObjectsOfType<Ghost>().Count()));
        match.StepUntil(() => match.Clients.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
        Assert.Equal(0, GameRoom.Notes(match.Host).playersAmount);
        // Lost, not won: no goal fire, and the host's monster has heard that nobody is left.
        Assert.All(match.Clients, c => Assert.Equal(0, GameRoom.Notes(c).fire));
        Assert.All(match.Clients, c => Assert.Equal(c.World.Localization.Translate("EndLost"), GameRoom.Notes(c).outcome!.Text));
        Assert.True(match.Host.World.FindObjectOfType<Enemy>()!.dead);
        Assert.True(GameRoom.Notes(match.Host).retrybutton!.ActiveSelf);
        Assert.False(GameRoom.Notes(match.Host).waitingforhost!.ActiveSelf);
        foreach (var guest in match.Clients.Skip(1))
        {
            Assert.True(GameRoom.Notes(guest).waitingforhost!.ActiveSelf);
            Assert.False(GameRoom.Notes(guest).retrybutton!.ActiveSelf);
        }
    }

    [Fact]
    public void OnTheForestMirrorsAndPapersCompleteTheNotesAndALighterLightsTheCampfire()
    {
        var match = GameRoom.OpenMap(SceneNames.Forest, 2);
        SendTheMonsterAway(match);
        var campfire = match.Host.World.Find("Campfire")!.Transform.Position;

        CollectEightNotes(match, campfire);
        match.StepUntil(() => match.Clients.All(c => c.World.Find("Campfire")!.Tag == Tags.Fire), "the campfire ready everywhere");
        Assert.All(match.Clients, c => Assert.Equal("Light the campfire", GameRoom.Notes(c).noteDisplay!.Text));
        Assert.All(match.Clients, c => Assert.Equal(0, GameRoom.Notes(c).win));

        match.LightTheCampfire(match.Clients[1], campfire);

        match.StepUntil(() => match.Clients.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
        foreach (var client in match.Clients)
        {
            Assert.True(GameRoom.Notes(client).win > 0);
            Assert.Equal(client.World.Localization.Translate("EndWon"), GameRoom.Notes(client).outcome!.Text);
            Assert.True(client.World.Find("Campfire")!.GetComponent<Animator>()!.GetBool(AnimationParameters.On));
            Assert.NotNull(client.World.Find("CampfireLight"));
        }
    }

    [Fact]
    public void InTheHospitalTheEighthNoteAtTheDeskWinsAtOnce()
    {
        var match = GameRoom.OpenMap(SceneNames.Hospital, 2);
        SendTheMonsterAway(match);
        var desk = match.Host.World.Find("RecordsDesk")!.Transform.Position;

        CollectEightNotes(match, desk, lastBeforeEnd: true);
        Assert.All(match.Clients, c => Assert.Null(c.World.Find("EndPanel")));
        match.HandInAPaper(match.Clients[1], desk);

        // The frame that counts the eighth note ends the match, with no campfire to light.
        match.StepUntil(() => match.Clients.All(c => GameRoom.Notes(c).note == 8), "eight notes everywhere");
        foreach (var client in match.Clients)
        {
            Assert.Equal(1, GameRoom.Notes(client).fire);
            Assert.True(GameRoom.Notes(client).win > 0);
            Assert.Equal("8/8", GameRoom.Notes(client).noteDisplay!.Text);
        }
        match.StepUntil(() => match.Clients.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
    }

    /// <summary>
    /// The two survivors take turns: each whole mirror is broken where it stands, then papers are carried to the
    /// hand-in zone, until eight notes are in (or seven, leaving the last paper to the test).
    /// </summary>
    private static void CollectEightNotes(GameRoom match, Vector3 handIn, bool lastBeforeEnd = false)
    {
        var goal = lastBeforeEnd ? 7 : 8;
        for (var count = 1; count <= goal; count++)
        {
            var client = match.Clients[count % 2];
            var mirror = client.World.FindObjectsOfType<Mirror>().FirstOrDefault(m => !m.isOpen);
            if (mirror is not null)
            {
                match.Put(client, mirror.Transform.Position);
                match.Tap(client);
                match.Step();
            }
            else match.HandInAPaper(client, handIn);
            match.StepUntilNotes(count);
            if (count < 8) Assert.All(match.Clients, c => Assert.Equal($"{count}/8", GameRoom.Notes(c).noteDisplay!.Text));
        }
    }

    /// <summary>
    /// Puts the client's survivor on its copy of the monster, then back where it stood (away from the monster's
    /// reach, the survivors starting far from it): one contact, one hit.
    /// </summary>
    private static void MeetTheMonster(GameRoom match, RoomClient client)
    {
        var stood = GameRoom.Own(client).Transform.Position;
        match.Put(client, client.World.FindWithTag(Tags.Enemy)!.Transform.Position);
        match.Put(client, stood);
    }

    /// <summary>Takes the room's monster away on the host, so that only the rules decide a scripted match.</summary>
    private static void SendTheMonsterAway(GameRoom match)
    {
        match.Host.Destroy(match.Host.World.FindWithTag(Tags.Enemy)!);
        match.StepUntil(() => match.Clients.All(c => c.World.FindWithTag(Tags.Enemy) is null), "the monster gone everywhere");
    }
}
