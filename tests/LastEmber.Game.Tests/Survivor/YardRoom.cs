using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Survivor;

/// <summary>
/// Clients in the yard, each with its own survivor: online on the loopback network, or one client alone in
/// offline mode. Survivor i belongs to client i and is character i.
/// </summary>
internal sealed class YardRoom
{
    private YardRoom(GameRoom room, List<RoomClient> clients)
    {
        Room = room;
        Clients = clients;
    }

    public GameRoom Room { get; }
    public List<RoomClient> Clients { get; }
    public List<int> Survivors { get; } = [];

    /// <summary>A room of <paramref name="count"/> clients; survivors start one unit apart going north from the start.</summary>
    public static YardRoom Online(int count)
    {
        var room = new GameRoom(Yard.SetUp);
        var yard = new YardRoom(room, room.Gather(count));
        room.LoadForRoom(Yard.Scene);
        for (var i = 0; i < count; i++) yard.Spawn(i, Yard.Start - new Vector3(0, i, 0));
        room.StepUntil(() => yard.Clients.All(c => yard.Survivors.All(v => c.Find(v) is not null)), "every survivor on every client");
        return yard;
    }

    /// <summary>One client playing alone in offline mode, its survivor at <paramref name="start"/>.</summary>
    public static YardRoom Offline(Platform platform = Platform.Desktop, Vector3? start = null)
    {
        var room = new GameRoom(Yard.SetUp);
        var client = room.AddClient("solo", platform);
        client.OfflineMode = true;
        client.CreateRoom("alone");
        client.LoadScene(Yard.Scene);
        room.Step();
        var yard = new YardRoom(room, [client]);
        yard.Spawn(0, start ?? Yard.Start);
        room.Step();
        return yard;
    }

    /// <summary>Survivor <paramref name="survivor"/> as client <paramref name="client"/> has it (its own or a copy).</summary>
    public GameObject On(int client, int survivor) => Clients[client].Find(Survivors[survivor])!.GameObject;

    public PlayerController Controller(int client, int survivor) => On(client, survivor).GetComponent<PlayerController>()!;

    public NoteSystem Notes(int client) => Clients[client].World.FindObjectOfType<NoteSystem>()!;

    public void Hold(int client, Key key) => Clients[client].World.Input.PressKey(key);

    public void Release(int client, Key key) => Clients[client].World.Input.ReleaseKey(key);

    /// <summary>Presses a key on one client for one frame.</summary>
    public void Tap(int client, Key key)
    {
        Hold(client, key);
        Room.Step();
        Release(client, key);
    }

    /// <summary>Moves a client's own survivor there at once, as a teleport would; contacts follow in the next physics step.</summary>
    public void Put(int client, Vector3 at)
    {
        On(client, client).Transform.Position = at;
        Room.Step(3);
    }

    private void Spawn(int client, Vector3 at)
    {
        var created = Clients[client].Instantiate(SurvivorTemplates.Player(client), at)!;
        Survivors.Add(created.GetComponent<NetworkView>()!.ViewNumber);
    }
}
