using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Game.Tests.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Death;

/// <summary>
/// Survivors in the yard who die: a claw tagged "Enemy" that a test lays on one client's survivor (a hit on that
/// client alone, as a monster's touch is), and the finds a death test asks about on each client.
/// </summary>
internal sealed class Graveyard(GameRoom room)
{
    private readonly Dictionary<int, GameObject> _claws = [];

    // Survivor i is client i's, as the yard creates them.
    private readonly List<int> _survivors = [.. room.Clients.Select(c => GameRoom.Own(c).GameObject.GetComponent<NetworkView>()!.ViewNumber)];

    public GameRoom Room { get; } = room;

    /// <summary>Lays a claw on <paramref name="client"/>'s own survivor and takes it away again: one contact, one hit.</summary>
    public void Claw(int client)
    {
        var claw = LayClaw(client);
        Room.Step(3);
        claw.Transform.Position = new Vector3(50, 50, 0);
        Room.Step(3);
    }

    /// <summary>Lays a claw on <paramref name="client"/>'s own survivor and leaves it there, as a monster that stays.</summary>
    public GameObject LayClaw(int client)
    {
        if (!_claws.TryGetValue(client, out var claw))
        {
            claw = new GameObject(Room.Clients[client].World, "Claw") { Tag = Tags.Enemy };
            claw.AddComponent(new BoxCollider { Size = new Vector2(0.4f, 0.4f), IsTrigger = true });
            _claws[client] = claw;
        }
        claw.Transform.Position = GameRoom.Own(Room.Clients[client]).Transform.Position;
        return claw;
    }

    /// <summary>Types the self-kill sequence on a client: each key pressed and released on a frame of its own.</summary>
    public void Type(int client, params Engine.Input.Key[] keys)
    {
        foreach (var key in keys)
        {
            Room.Tap(Room.Clients[client], key);
            Room.Step();
        }
    }

    /// <summary>The objects created from <paramref name="template"/> that a client has.</summary>
    public List<GameObject> Created(int client, string template) =>
        [.. Room.Clients[client].World.Objects.Where(o => o.Name == template + "(Clone)" && !o.IsDestroyed)];

    /// <summary>The ghosts a client has, its own and copies.</summary>
    public List<Ghost> Ghosts(int client) => [.. Room.Clients[client].World.FindObjectsOfType<Ghost>()];

    /// <summary>The ghost of <paramref name="owner"/>'s player as <paramref name="client"/> has it, or null.</summary>
    public Ghost? GhostOf(int owner, int client) =>
        Ghosts(client).SingleOrDefault(g => g.GameObject.GetComponent<NetworkView>()!.OwnerNumber == Room.Clients[owner].LocalNumber);

    /// <summary>Whether survivor <paramref name="survivor"/> is gone from every client.</summary>
    public bool GoneEverywhere(int survivor) => Room.Clients.All(c => c.Find(_survivors[survivor]) is null);
}
