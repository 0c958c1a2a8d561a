using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Maps;

/// <summary>A room of survivors on one map, and the steps of a scripted survivor: moved to a place, then pressing a key.</summary>
internal sealed class MapMatch
{
    private MapMatch(string scene, int players)
    {
        Clients = Room.Gather(players);
        Room.LoadForRoom(scene);
        // Every survivor, paper, lighter and the monster created and arrived everywhere.
        Room.StepUntil(() => Clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == players), "every survivor everywhere");
        Room.Step(10);
    }

    public GameRoom Room { get; } = new(GameSetup.Register);
    public List<RoomClient> Clients { get; }
    public RoomClient Host => Clients[0];

    public static MapMatch Open(string scene, int players) => new(scene, players);

    /// <summary>The survivor that this client steers.</summary>
    public static PlayerController Survivor(RoomClient client) =>
        client.World.FindObjectsOfType<PlayerController>().Single(p => p.GameObject.GetComponent<NetworkView>()!.IsMine);

    public static NoteSystem Notes(RoomClient client) => client.World.FindObjectOfType<NoteSystem>()!;

    /// <summary>This client's copy of a scene object by its view number.</summary>
    public static GameObject Object(RoomClient client, int viewNumber) => client.Find(viewNumber)!.GameObject;

    /// <summary>Puts the client's survivor there and lets its contacts begin.</summary>
    public void Walk(RoomClient client, Vector3 to)
    {
        Survivor(client).Transform.Position = to;
        Room.Step(3);
    }

    /// <summary>A press and release of a key on this client, a frame each.</summary>
    public void Press(RoomClient client, Key key = Key.E)
    {
        client.World.Input.PressKey(key);
        Room.Step();
        client.World.Input.ReleaseKey(key);
        Room.Step();
    }

    /// <summary>
    /// Puts the client's survivor on its copy of the monster, then back where it stood (away from the monster's
    /// reach, the survivors starting far from it): one contact, one hit.
    /// </summary>
    public void MeetTheMonster(RoomClient client)
    {
        var stood = Survivor(client).Transform.Position;
        Walk(client, client.World.FindWithTag(Tags.Enemy)!.Transform.Position);
        Walk(client, stood);
    }

    /// <summary>Takes the room's monster away on the host, so that only the rules decide a scripted match.</summary>
    public void SendTheMonsterAway()
    {
        Host.Destroy(Host.World.FindWithTag(Tags.Enemy)!);
        Room.StepUntil(() => Clients.All(c => c.World.FindWithTag(Tags.Enemy) is null), "the monster gone everywhere");
    }

    /// <summary>Steps until every client counts that many notes, then a frame more so each has shown it.</summary>
    public void UntilNotes(int count)
    {
        Room.StepUntil(() => Clients.All(c => Notes(c).note == count), $"{count} notes everywhere");
        Room.Step();
    }
}
