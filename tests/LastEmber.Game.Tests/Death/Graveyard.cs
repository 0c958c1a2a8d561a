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
internal sealed class Graveyard(YardRoom yard)
{
    private readonly Dictionary<int, GameObject> _claws = [];

    public YardRoom Yard { get; } = yard;

    /// <summary>Lays a claw on <paramref name="client"/>'s own survivor and takes it away again: one contact, one hit.</summary>
    public void Claw(int client)
    {
        var world = Yard.Clients[client].World;
        if (!_claws.TryGetValue(client, out var claw))
        {
            claw = new GameObject(world, "Claw") { Tag = Tags.Enemy };
            claw.AddComponent(new BoxCollider { Size = new Vector2(0.4f, 0.4f), IsTrigger = true });
            _claws[client] = claw;
        }
        claw.Transform.Position = Yard.On(client, client).Transform.Position;
        Yard.Room.Step(3);
        claw.Transform.Position = new Vector3(50, 50, 0);
        Yard.Room.Step(3);
    }

    /// <summary>Types the self-kill sequence on a client: each key pressed and released on a frame of its own.</summary>
    public void Type(int client, params Engine.Input.Key[] keys)
    {
        foreach (var key in keys)
        {
            Yard.Tap(client, key);
            Yard.Room.Step();
        }
    }

    /// <summary>The objects created from <paramref name="template"/> that a client has.</summary>
    public List<GameObject> Created(int client, string template) =>
        [.. Yard.Clients[client].World.Objects.Where(o => o.Name == template + "(Clone)" && !o.IsDestroyed)];

    /// <summary>The ghosts a client has, its own and copies.</summary>
    public List<Ghost> Ghosts(int client) => [.. Yard.Clients[client].World.FindObjectsOfType<Ghost>()];

    /// <summary>The ghost of <paramref name="owner"/>'s player as <paramref name="client"/> has it, or null.</summary>
    public Ghost? GhostOf(int owner, int client) =>
        Ghosts(client).SingleOrDefault(g => g.GameObject.GetComponent<NetworkView>()!.OwnerNumber == Yard.Clients[owner].LocalNumber);

    /// <summary>Whether survivor <paramref name="survivor"/> is gone from every client.</summary>
    public bool GoneEverywhere(int survivor) => Yard.Clients.All(c => c.Find(Yard.Survivors[survivor]) is null);
}
