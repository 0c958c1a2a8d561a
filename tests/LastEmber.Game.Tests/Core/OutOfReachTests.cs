using System.Numerics;
using LastEmber.Game.Core;
using LastEmber.Network.Client;
using LastEmber.Network.Protocol;

namespace LastEmber.Game.Tests.Core;

/// <summary>
/// Calls the third guest of a Tutorial room may make on its own survivor, made where its survivor is not: a take of
/// an item lying across the map, and the campfire lit from far away once the notes are complete. The fair clients
/// judge the reach by the survivor's copy they see.
/// </summary>
public sealed class OutOfReachTests
{
    private const int Attacker = ForgedCallRooms.Attacker;
    private const byte TutorialGeneration = ForgedCallRooms.TutorialGeneration;

    private readonly ForgedCallRooms _rooms = new();

    public static TheoryData<string> Pickups() => new() { Tags.Lighter, Tags.Note, Tags.NoteNoReeding };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void AnItemAcrossTheMapIsNotTakenByAGuestWhoseSurvivorIsFarFromIt(string tag)
    {
        var host = _rooms.Attacked.Clients[0];
        var attacker = ForgedCallRooms.AttackersSurvivor(host);
        var item = host.World.Objects.Where(o => o.Tag == tag && o.ActiveSelf).MaxBy(o => Vector3.Distance(o.Transform.Position, attacker.Transform.Position))!;
        Assert.True(Vector3.Distance(item.Transform.Position, attacker.Transform.Position) > 8, "the item lies across the map");
        var view = item.GetComponent<NetworkView>()!.ViewNumber;

        _rooms.Link.Forge(new CallMessage(Attacker, attacker.GetComponent<NetworkView>()!.ViewNumber, "RpcDestroyPaper", [view], TutorialGeneration));
        _rooms.Attacked.Step(5);

        foreach (var fair in _rooms.Attacked.Clients.Take(2))
            Assert.True(fair.Find(view) is { GameObject.ActiveSelf: true }, $"the {tag} is gone or hidden on player {fair.LocalNumber}");
    }

    [Fact]
    public void TheCampfireIsNotLitByAGuestWhoseSurvivorIsFarFromIt()
    {
        var host = _rooms.Attacked.Clients[0];
        var notes = GameRoom.Notes(host);
        notes.MaxNote();
        var fair = _rooms.Attacked.Clients.Take(2).ToList();
        _rooms.Attacked.StepUntil(() => fair.All(c => GameRoom.Notes(c).NotesComplete), "the notes complete on the fair clients");
        _rooms.Attacked.Step();
        // The guest walks its survivor to the far end of the map first: it starts beside the campfire.
        var far = host.World.FindObjectsWithTag(Tags.Note).MaxBy(o => Vector3.Distance(o.Transform.Position, notes.campfire!.Transform.Position))!.Transform.Position;
        _rooms.Attacked.Put(_rooms.Attacked.Clients[2], far);
        var attacker = ForgedCallRooms.AttackersSurvivor(host);
        _rooms.Attacked.StepUntil(() => Vector3.Distance(notes.campfire!.Transform.Position, attacker.Transform.Position) > 8, "the guest's survivor far from the campfire");

        _rooms.Link.Forge(new CallMessage(Attacker, attacker.GetComponent<NetworkView>()!.ViewNumber, "FireCampfireRPC", [], TutorialGeneration));
        _rooms.Attacked.Step(5);

        Assert.All(fair, c => Assert.Equal(0, GameRoom.Notes(c).fire));
    }
}
