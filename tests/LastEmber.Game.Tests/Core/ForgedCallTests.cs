/*
 * Sends network calls that a fair client would not make and checks that they change nothing they
 * may not. ForgedCallRooms opens two rooms by the same steps; a test sends a CallMessage through
 * Link into Attacked, steps both rooms equally and compares them client by client, mainly through
 * Snapshot, a text of the World's state. Control gets no forgery, so a difference between the two
 * points to the forged call. Where a call should be turned away, the RefusedCalls counters are
 * checked too.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Network;
using LastEmber.Network.Client;
using LastEmber.Network.Protocol;

namespace LastEmber.Game.Tests.Core;

/// <summary>
/// Two identical rooms of three game Worlds on the Tutorial (a host and two guests, the host's survivor, the room's
/// monster, the note system); in one of them the last guest forges calls, and the rooms must stay alike. Each forgery
/// gets rooms of its own, so that one that gets through fails its own row and no other.
/// </summary>
public sealed class ForgedCallRooms
{
    /// <summary>The player number of the guest that forges.</summary>
    public const int Attacker = 3;

    /// <summary>The room's first scene, the Tutorial: a forged message must be made in it to be taken at all.</summary>
    public const byte TutorialGeneration = 1;

    public ForgedCallRooms()
    {
        (Attacked, Link) = Open();
        (Control, _) = Open();
    }

    public GameRoom Attacked { get; }
    public GameRoom Control { get; }
    public ForgingLink Link { get; }

    /// <summary>One such room with its forging guest's link.</summary>
    internal static (GameRoom Room, ForgingLink Link) Open()
    {
        var room = new GameRoom(GameSetup.Register);
        room.Gather(2);
        ForgingLink? link = null;
        // The transports function runs when the client connects, and only then does link get its
        // value; the wait for the connection below ensures that it is set by the return. The
        // wrapper sits around the guest's own connection, so forged messages enter the room as
        // that guest's.
        var guest = room.AddClient("p3", transports: region => link = new ForgingLink(room.Network.Connect(region)));
        guest.ConnectUsingSettings();
        room.StepUntil(() => guest.IsConnected, "the third guest connected");
        guest.JoinRoom("room");
        guest.SyncScene = true;
        // Each client must know all three players before the scene is loaded, and the wait after
        // the load holds until each World has all three survivors; otherwise a test could look for
        // an object that is not there yet.
        room.StepUntil(() => room.Clients.All(c => c.CurrentRoom?.PlayerCount == 3), "three in the room");
        room.LoadForRoom(SceneNames.Tutorial);
        room.StepUntil(() => room.Clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == 3), "every survivor everywhere");
        room.StepUntilTheMonster();
        room.Step(10);
        return (room, link!);
    }

    /// <summary>The forging guest's survivor as <paramref name="client"/> has it.</summary>
    public static GameObject AttackersSurvivor(RoomClient client) =>
        client.World.FindObjectsOfType<PlayerController>().Single(p => p.GameObject.GetComponent<NetworkView>()!.OwnerNumber == Attacker).GameObject;
}

public sealed class ForgedCallTests
{
    private const int Attacker = ForgedCallRooms.Attacker;
    private const byte TutorialGeneration = ForgedCallRooms.TutorialGeneration;

    /// <summary>
    /// xUnit makes a new instance of this class for each row, and with it a fresh pair of rooms.
    /// </summary>
    private readonly ForgedCallRooms _rooms = new();

    public enum Victim { HostSurvivor, Monster, NoteSystem }

    /// <summary>
    /// The columns are a label for failure messages, the object called on, the call's name, its
    /// arguments and the player number the message claims as sender. One row claims 1, the host, to
    /// show that the number written in the message is not believed.
    /// </summary>
    public static TheoryData<string, Victim, string, object[], int> Forgeries() => new()
    {
        { "a private handler with a template nobody has", Victim.HostSurvivor, "LeaveCorpse", ["nowhere"], Attacker },
        { "a private hit", Victim.HostSurvivor, "Hit", [], Attacker },
        { "a private death test", Victim.HostSurvivor, "TestDeath", [], Attacker },
        { "the end of the death animation", Victim.HostSurvivor, "Dead", [], Attacker },
        { "a private drop", Victim.HostSurvivor, "Drop", ["paperObject"], Attacker },
        { "a setter of the networked identity", Victim.HostSurvivor, "set_ViewNumber", [3001], Attacker },
        { "a setter of every component", Victim.HostSurvivor, "set_Enabled", [false], Attacker },
        { "a component's removal", Victim.HostSurvivor, "Remove", [], Attacker },
        { "a lifecycle handler", Victim.HostSurvivor, "OnStart", [], Attacker },
        { "the owner's corpse call from a guest", Victim.HostSurvivor, "DeadLeftRPC", [], Attacker },
        { "the owner's corpse call claiming the host's number", Victim.HostSurvivor, "DeadRightRPC", [], 1 },
        { "the owner's paper removal from a guest", Victim.HostSurvivor, "RpcDestroyPaper", [ViewNumbers.FirstRoomCreation], Attacker },
        { "the owner's campfire from a guest", Victim.HostSurvivor, "FireCampfireRPC", [], Attacker },
        { "the owner's voice line from a guest", Victim.HostSurvivor, "VC5RPC", [], Attacker },
        { "a monster's death", Victim.Monster, "Dead", [], Attacker },
        { "a monster's renumbering", Victim.Monster, "set_ViewNumber", [3002], Attacker },
        { "the player-played monster's speed at the room's monster", Victim.Monster, "Speed8", [], Attacker },
        { "the match's end from a guest", Victim.NoteSystem, "GameEndRPC", [], Attacker },
        { "all the notes from a guest", Victim.NoteSystem, "MaxNoteRPC", [], Attacker },
        { "a public sender method, not a handler", Victim.NoteSystem, "GameEndByPlayers", [], Attacker },
        { "a room-wide call with an argument it does not take", Victim.NoteSystem, "TakeNoteRPC", [1], Attacker },
        { "a mirror's call at the note system", Victim.NoteSystem, "Break", [], Attacker },
        { "a name nobody declares", Victim.NoteSystem, "NoSuchCall", [], Attacker },
        { "a removal of the note system", Victim.NoteSystem, "Remove", [], Attacker },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void AForgedCallIsRefusedAndCountedAndLeavesTheVictimAsItWas(string forgery, Victim victim, string name, object[] arguments, int claimedSender)
    {
        var refusedBefore = Refused(_rooms.Attacked);
        var view = ViewOf(victim, _rooms.Attacked.Clients[0]);

        _rooms.Link.Forge(new CallMessage(claimedSender, view, name, arguments, TutorialGeneration));
        // Both rooms take the same number of steps, or ordinary movement alone could make the
        // snapshots differ.
        _rooms.Attacked.Step(3);
        _rooms.Control.Step(3);

        // The fair clients refuse it, each once; the guest that forged it never hears it back.
        Assert.True(Refused(_rooms.Attacked).Zip(refusedBefore, (after, before) => after - before).SequenceEqual([1L, 1L, 0L]), $"{forgery}: refused {string.Join(", ", Refused(_rooms.Attacked))}");
        for (var i = 0; i < _rooms.Attacked.Clients.Count; i++)
            Assert.True(Snapshot(_rooms.Control.Clients[i]) == Snapshot(_rooms.Attacked.Clients[i]), $"{forgery}: client {i + 1} changed");
        // The call has to be turned away, not tried and failed, so this counter stays at 0 while
        // RefusedCalls rises.
        Assert.All(_rooms.Attacked.Clients, c => Assert.Equal(0, c.FailedCalls));
    }

    /// <summary>Calls the guest may make on its own survivor, with arguments or at a moment its game never would.</summary>
    public static TheoryData<string, string, Victim?> OwnSurvivorForgeries() => new()
    {
        { "the paper removal naming the host's survivor", "RpcDestroyPaper", Victim.HostSurvivor },
        { "the paper removal naming the room's monster", "RpcDestroyPaper", Victim.Monster },
        { "the paper removal naming the note system", "RpcDestroyPaper", Victim.NoteSystem },
        { "the campfire lit before the notes are complete", "FireCampfireRPC", null },
    };

    [Theory]
    [MemberData(nameof(OwnSurvivorForgeries))]
    public void ACallOnTheAttackersOwnSurvivorChangesNothingItMayNot(string forgery, string name, Victim? named)
    {
        var host = _rooms.Attacked.Clients[0];
        // The paper rows pass the view number of something that is not a paper; the campfire row
        // names no victim and sends no arguments.
        object[] arguments = named is { } victim ? [ViewOf(victim, host)] : [];

        // Sender and target match here, as the survivor belongs to the forging guest, so ownership
        // alone gives no reason to refuse. The test therefore looks at the state and at
        // FailedCalls, not at RefusedCalls.
        _rooms.Link.Forge(new CallMessage(Attacker, AttackersSurvivor(host), name, arguments, TutorialGeneration));
        _rooms.Attacked.Step(3);
        _rooms.Control.Step(3);

        for (var i = 0; i < _rooms.Attacked.Clients.Count; i++)
            Assert.True(Snapshot(_rooms.Control.Clients[i]) == Snapshot(_rooms.Attacked.Clients[i]), $"{forgery}: client {i + 1} changed");
        Assert.All(_rooms.Attacked.Clients, c => Assert.Equal(0, c.FailedCalls));
    }

    [Fact]
    public void CorpseCallsRepeatedByTheSurvivorsOwnerLeaveOneCorpse()
    {
        var host = _rooms.Attacked.Clients[0];
        // Nine calls alternate, five to the left and four to the right, so neither repeating one
        // nor switching sides may add a second corpse.
        for (var i = 0; i < 9; i++) _rooms.Link.Forge(new CallMessage(Attacker, AttackersSurvivor(host), i % 2 == 0 ? "DeadLeftRPC" : "DeadRightRPC", [], TutorialGeneration));
        _rooms.Attacked.Step(3);
        _rooms.Control.Step(3);

        // Only the host and the fair guest are compared, as the forging guest does not get its own
        // message back. One object more than in Control is the single corpse.
        for (var i = 0; i < 2; i++)
            Assert.Equal(_rooms.Control.Clients[i].World.Objects.Count() + 1, _rooms.Attacked.Clients[i].World.Objects.Count());
    }

    [Fact]
    public void TheTwoRoomsAreAlikeWithoutForgeries()
    {
        // The baseline for the other tests: if the rooms drifted apart without a forgery,
        // comparing them would prove nothing.
        _rooms.Attacked.Step(3);
        _rooms.Control.Step(3);
        for (var i = 0; i < _rooms.Attacked.Clients.Count; i++) Assert.Equal(Snapshot(_rooms.Control.Clients[i]), Snapshot(_rooms.Attacked.Clients[i]));
    }

    private static int AttackersSurvivor(RoomClient client) => ForgedCallRooms.AttackersSurvivor(client).GetComponent<NetworkView>()!.ViewNumber;

    private static long[] Refused(GameRoom room) => room.Clients.Select(c => c.RefusedCalls).ToArray();

    /// <summary>
    /// View numbers are read in the host's World, where IsMine picks the host's survivor; the same
    /// number names the same object on the other clients. The default arm is the note system.
    /// </summary>
    private static int ViewOf(Victim victim, RoomClient host) => victim switch
    {
        Victim.HostSurvivor => host.World.FindObjectsOfType<PlayerController>().Single(p => p.GameObject.GetComponent<NetworkView>()!.IsMine).GameObject.GetComponent<NetworkView>()!.ViewNumber,
        Victim.Monster => host.World.FindWithTag(Tags.Enemy)!.GetComponent<NetworkView>()!.ViewNumber,
        _ => host.World.FindObjectOfType<NoteSystem>()!.GameObject.GetComponent<NetworkView>()!.ViewNumber,
    };

    // Every object of the World with its place and components, and every number, flag and text field of those: what a forgery could change.
    private static string Snapshot(RoomClient client)
    {
        var text = new StringBuilder();
        foreach (var target in client.World.Objects)
        {
            text.Append(CultureInfo.InvariantCulture, $"{target.Name} {target.Tag} {target.ActiveSelf} {target.Transform.Position}\n");
            foreach (var component in target.Components)
            {
                text.Append(CultureInfo.InvariantCulture, $"  {component.GetType().Name} {component.Enabled}");
                // The view number is a property, which the field loop below does not read, so it
                // is added by hand.
                if (component is NetworkView view) text.Append(CultureInfo.InvariantCulture, $" view {view.ViewNumber}");
                // Takes public instance fields, inherited ones included, of primitive or string
                // type. Enums, references, properties and private fields stay out, so a new piece
                // of state is compared only if it is such a field or is added by hand.
                foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                    if (field.FieldType.IsPrimitive || field.FieldType == typeof(string)) text.Append(CultureInfo.InvariantCulture, $" {field.Name}={field.GetValue(component)}");
                text.Append('\n');
            }
        }
        return text.ToString();
    }
}
