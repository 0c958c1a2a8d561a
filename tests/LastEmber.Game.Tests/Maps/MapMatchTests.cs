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
        var match = MapMatch.Open(scene, players);
        foreach (var client in match.Clients)
        {
            match.MeetTheMonster(client);
            Assert.Equal(1, MapMatch.Survivor(client).health);
            match.MeetTheMonster(client);
        }

        match.Room.StepUntil(() => match.Clients.All(c => !c.World.FindObjectsOfType<PlayerController>().Any()), "no survivor left anywhere");
        Assert.All(match.Clients, c => Assert.Equal(players, c.World.FindObjectsOfType<Ghost>().Count()));
        match.Room.StepUntil(() => match.Clients.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
        Assert.Equal(0, MapMatch.Notes(match.Host).playersAmount);
        // Lost, not won: no goal fire, and the host's monster has heard that nobody is left.
        Assert.All(match.Clients, c => Assert.Equal(0, MapMatch.Notes(c).fire));
        Assert.True(match.Host.World.FindObjectOfType<Enemy>()!.dead);
        Assert.True(MapMatch.Notes(match.Host).retrybutton!.ActiveSelf);
        Assert.False(MapMatch.Notes(match.Host).waitingforhost!.ActiveSelf);
        foreach (var guest in match.Clients.Skip(1))
        {
            Assert.True(MapMatch.Notes(guest).waitingforhost!.ActiveSelf);
            Assert.False(MapMatch.Notes(guest).retrybutton!.ActiveSelf);
        }
    }

    [Fact]
    public void OnTheForestMirrorsAndPapersCompleteTheNotesAndALighterLightsTheCampfire()
    {
        var match = MapMatch.Open(SceneNames.Forest, 2);
        match.SendTheMonsterAway();
        var campfire = match.Host.World.Find("Campfire")!.Transform.Position;

        CollectEightNotes(match, campfire);
        match.Room.StepUntil(() => match.Clients.All(c => c.World.Find("Campfire")!.Tag == Tags.Fire), "the campfire ready everywhere");
        Assert.All(match.Clients, c => Assert.Equal("Light the campfire", MapMatch.Notes(c).noteDisplay!.Text));
        Assert.All(match.Clients, c => Assert.Equal(0, MapMatch.Notes(c).win));

        var guest = match.Clients[1];
        var lighter = guest.World.FindWithTag(Tags.Lighter)!;
        match.Walk(guest, lighter.Transform.Position);
        match.Press(guest);
        match.Room.StepUntil(() => MapMatch.Survivor(guest).lighterAmount == 2, "the lighter taken");
        match.Walk(guest, campfire);
        match.Press(guest);

        match.Room.StepUntil(() => match.Clients.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
        foreach (var client in match.Clients)
        {
            Assert.True(MapMatch.Notes(client).win > 0);
            Assert.True(client.World.Find("Campfire")!.GetComponent<Animator>()!.GetBool(AnimationParameters.On));
            Assert.NotNull(client.World.Find("CampfireLight"));
        }
    }

    [Fact]
    public void InTheHospitalTheEighthNoteAtTheDeskWinsAtOnce()
    {
        var match = MapMatch.Open(SceneNames.Hospital, 2);
        match.SendTheMonsterAway();
        var desk = match.Host.World.Find("RecordsDesk")!.Transform.Position;

        CollectEightNotes(match, desk, lastBeforeEnd: true);
        Assert.All(match.Clients, c => Assert.Null(c.World.Find("EndPanel")));
        HandInOne(match, match.Clients[1], desk);

        // The frame that counts the eighth note ends the match, with no campfire to light.
        match.Room.StepUntil(() => match.Clients.All(c => MapMatch.Notes(c).note == 8), "eight notes everywhere");
        foreach (var client in match.Clients)
        {
            Assert.Equal(1, MapMatch.Notes(client).fire);
            Assert.True(MapMatch.Notes(client).win > 0);
            Assert.Equal("8/8", MapMatch.Notes(client).noteDisplay!.Text);
        }
        match.Room.StepUntil(() => match.Clients.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
    }

    /// <summary>
    /// The two survivors take turns: each whole mirror is broken where it stands, then papers are carried to the
    /// hand-in zone, until eight notes are in (or seven, leaving the last paper to the test).
    /// </summary>
    private static void CollectEightNotes(MapMatch match, Vector3 handIn, bool lastBeforeEnd = false)
    {
        var goal = lastBeforeEnd ? 7 : 8;
        for (var count = 1; count <= goal; count++)
        {
            var client = match.Clients[count % 2];
            var mirror = client.World.FindObjectsOfType<Mirror>().FirstOrDefault(m => !m.isOpen);
            if (mirror is not null)
            {
                match.Walk(client, mirror.Transform.Position);
                match.Press(client);
            }
            else HandInOne(match, client, handIn);
            match.UntilNotes(count);
            if (count < 8) Assert.All(match.Clients, c => Assert.Equal($"{count}/8", MapMatch.Notes(c).noteDisplay!.Text));
        }
    }

    private static void HandInOne(MapMatch match, RoomClient client, Vector3 handIn)
    {
        var survivor = MapMatch.Survivor(client);
        var paper = client.World.FindWithTag(Tags.Note) ?? client.World.FindWithTag(Tags.NoteNoReeding);
        match.Walk(client, paper!.Transform.Position);
        match.Press(client);
        match.Room.StepUntil(() => paper.IsDestroyed && survivor.paperAmount == 2, "the paper taken");
        match.Walk(client, handIn);
        match.Press(client);
    }
}
