using LastEmber.Game.Templates;
using LastEmber.Network;
using LastEmber.Network.Client;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Game.Tests.Core;

/// <summary>
/// The third guest of a Tutorial room hands in papers and puts down papers and lighters beyond what its survivor
/// took: the fair clients count a hand-in and make a dropped item only from what they saw its survivor take.
/// </summary>
public sealed class ForgedHandInTests
{
    private const int Attacker = ForgedCallRooms.Attacker;
    private const byte TutorialGeneration = ForgedCallRooms.TutorialGeneration;
    private const int FirstView = Attacker * ViewNumbers.PerPlayer + 900;
    private const string HandIn = "hand-in";

    private readonly GameRoom _room;
    private readonly ForgingLink _link;

    public ForgedHandInTests() => (_room, _link) = ForgedCallRooms.Open();

    private IEnumerable<RoomClient> Fair => _room.Clients.Take(2);

    /// <summary>Whether the guest's survivor took a paper first, what it then sends in order, and what the fair clients end with.</summary>
    public static TheoryData<string, bool, string[], int, int> Forgeries() => new()
    {
        { "a hand-in with no paper taken", false, [HandIn], 0, 0 },
        { "the whole goal handed in with no paper taken", false, [HandIn, HandIn, HandIn, HandIn, HandIn, HandIn, HandIn, HandIn], 0, 0 },
        { "one paper handed in twice", true, [HandIn, HandIn], 1, 0 },
        { "a paper put down, then handed in", true, [SurvivorTemplates.PaperObject, HandIn], 0, 1 },
        { "a paper put down that was never taken", false, [SurvivorTemplates.PaperObject], 0, 0 },
        { "a lighter put down that was never taken", false, [SurvivorTemplates.LighterObject], 0, 0 },
        { "a lighter put down while holding a paper", true, [SurvivorTemplates.LighterObject], 0, 0 },
        { "one paper put down twice", true, [SurvivorTemplates.PaperObject, SurvivorTemplates.PaperObject], 0, 1 },
        { "one paper handed in, then put down", true, [HandIn, SurvivorTemplates.PaperObject], 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void OnlyWhatTheGuestsSurvivorTookCountsOrIsPutDown(string forgery, bool tookAPaper, string[] sent, int notes, int putDown)
    {
        var attacker = _room.Clients[2];
        if (tookAPaper) _room.TakeWhereItStands(attacker, SurvivorTemplates.PaperObject);
        var noteSystem = GameRoom.Notes(_room.Host).GameObject.GetComponent<NetworkView>()!.ViewNumber;
        var at = GameRoom.Own(attacker).Transform.Position;

        for (var i = 0; i < sent.Length; i++)
        {
            if (sent[i] == HandIn) _link.Forge(new CallMessage(Attacker, noteSystem, "TakeNoteRPC", [], TutorialGeneration));
            else _link.Forge(new CreateMessage(TutorialGeneration, FirstView + i, sent[i], at, OutlivesCreator: true), Delivery.ReliableOrdered);
        }
        _room.Step(30);

        foreach (var fair in Fair)
        {
            Assert.True(GameRoom.Notes(fair).note == notes, $"{forgery}: player {fair.LocalNumber} counts {GameRoom.Notes(fair).note} notes");
            var made = Enumerable.Range(FirstView, sent.Length).Count(view => fair.Find(view) is not null);
            Assert.True(made == putDown, $"{forgery}: player {fair.LocalNumber} made {made} dropped items");
        }
    }

    /// <summary>
    /// The guest's survivor holds what it took and claims a second item of the same kind lying at its feet: a survivor
    /// carries one at a time, so the second stays on the map rather than vanishing into a hand that already holds one.
    /// Put down first, as an honest survivor's is, the hand is free again and the second is taken.
    /// </summary>
    [Theory]
    [InlineData(SurvivorTemplates.PaperObject, false)]
    [InlineData(SurvivorTemplates.LighterObject, false)]
    [InlineData(SurvivorTemplates.PaperObject, true)]
    [InlineData(SurvivorTemplates.LighterObject, true)]
    public void ATakeIntoAFullHandLeavesTheItemOnTheMap(string template, bool putDownFirst)
    {
        var attacker = _room.Clients[2];
        _room.TakeWhereItStands(attacker, template);
        var at = GameRoom.Own(attacker).Transform.Position;
        var second = _room.Lay(template, at, _room.Host).GetComponent<NetworkView>()!.ViewNumber;

        if (putDownFirst) _link.Forge(new CreateMessage(TutorialGeneration, FirstView, template, at, OutlivesCreator: true), Delivery.ReliableOrdered);
        var survivor = ForgedCallRooms.AttackersSurvivor(_room.Host).GetComponent<NetworkView>()!.ViewNumber;
        _link.Forge(new CallMessage(Attacker, survivor, "RpcDestroyPaper", [second], TutorialGeneration));
        _room.Step(30);

        foreach (var fair in Fair)
        {
            var stays = fair.Find(second) is { GameObject.ActiveSelf: true };
            Assert.True(stays != putDownFirst, $"player {fair.LocalNumber} {(stays ? "still has" : "no longer has")} the second {template} on its map");
        }
    }

    /// <summary>Once every note is in, the guest's survivor goes to the campfire and lights it, with or without having taken the lighter.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCampfireIsLitOnlyWithTheLighterTheGuestsSurvivorTook(bool tookTheLighter)
    {
        var attacker = _room.Clients[2];
        GameRoom.Notes(_room.Host).MaxNote();
        _room.StepUntil(() => Fair.All(c => GameRoom.Notes(c).NotesComplete), "the notes complete on the fair clients");
        if (tookTheLighter) _room.TakeWhereItStands(attacker, SurvivorTemplates.LighterObject);
        _room.Arrive(attacker, GameRoom.Notes(attacker).campfire!.Transform.Position);

        var survivor = ForgedCallRooms.AttackersSurvivor(_room.Host).GetComponent<NetworkView>()!.ViewNumber;
        _link.Forge(new CallMessage(Attacker, survivor, "FireCampfireRPC", [], TutorialGeneration));
        _room.Step(30);

        Assert.All(Fair, c => Assert.Equal(tookTheLighter ? 1 : 0, GameRoom.Notes(c).fire));
    }
}
