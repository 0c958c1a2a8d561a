using System.Numerics;
using LastEmber.Engine.Physics;

namespace LastEmber.Engine.Tests.Physics;

/// <summary>A World with helpers to place boxes and walls and to run it frame by frame at the fixed step.</summary>
internal sealed class PhysicsScene
{
    public World World { get; } = new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid()}.json") });

    /// <summary>An object at a position with a box collider, optionally a rigid body and a contact recorder.</summary>
    public GameObject Box(string name, Vector2 position, Vector2 size, bool trigger = false, bool body = false, string tag = GameObject.DefaultTag)
    {
        var created = new GameObject(World, name) { Tag = tag };
        created.Transform.Position = new Vector3(position, 0);
        if (body) created.AddComponent<RigidBody>();
        created.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        created.AddComponent<ContactRecorder>();
        return created;
    }

    /// <summary>A static wall along points, as map borders are built.</summary>
    public GameObject Edge(string name, params Vector2[] points)
    {
        var created = new GameObject(World, name);
        created.AddComponent(new EdgeCollider { Points = points });
        return created;
    }

    /// <summary>Runs frames of one fixed step each; new colliders take part from the second.</summary>
    public void Run(int frames = 2)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameClock.FixedStep);
    }

    public static List<string> Contacts(GameObject owner) => owner.GetComponent<ContactRecorder>()!.Lines;
}
