using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace LastEmber.Engine.Physics;

/// <summary>The World's 2D physics: bodies, colliders, trigger contacts and queries, without gravity.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly AetherWorld _space = new(nkast.Aether.Physics2D.Common.Vector2.Zero);
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly TriggerContacts _contacts = new();
    private readonly BoxProbe _probe = new();
    // For each layer, the layers its solid shapes meet: all of them until told otherwise.
    private readonly Category[] _meets = Enumerable.Repeat(Category.All, LayerCount).ToArray();

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Changes whenever static solid shapes may have come or gone, so walkable grids and shadows know to rebuild.</summary>
    public int StaticLayout { get; private set; }

    /// <summary>How many collision layers there are.</summary>
    public const int LayerCount = 32;

    /// <summary>Lets the solid shapes of two layers pass through each other from now on (both ways).</summary>
    public void IgnoreCollisions(int layerA, int layerB)
    {
        if (layerA is < 0 or >= LayerCount || layerB is < 0 or >= LayerCount) return;
        _meets[layerA] &= ~LayerCategory(layerB);
        _meets[layerB] &= ~LayerCategory(layerA);
        foreach (var collider in _colliders)
            foreach (var fixture in collider.Fixtures)
                if (!fixture.IsSensor) fixture.CollidesWith = _meets[collider.Layer];
    }

    /// <summary>Every collider, triggers included, whose shape touches the box.</summary>
    public IReadOnlyList<Collider> OverlapBox(Vector2 center, Vector2 size)
    {
        Synchronize();
        var touched = new List<Collider>();
        if (center.IsFinite() && size.IsFinite()) _probe.Collect(_space, center, size, touched);
        return touched;
    }

    internal void Step(float deltaSeconds)
    {
        Synchronize();
        foreach (var rigidBody in _bodies) StartMove(rigidBody, deltaSeconds);
        // Where the library would test its own contacts: before the bodies move.
        _contacts.Find(_space.ContactManager.BroadPhase, _colliders);
        _space.Step(deltaSeconds);
        foreach (var rigidBody in _bodies) FinishMove(rigidBody);
        _contacts.Dispatch();
    }

    /// <summary>Brings bodies and shapes up to date with the objects: activity, moved transforms, changed shapes.</summary>
    internal void Synchronize()
    {
        foreach (var rigidBody in _bodies)
        {
            var body = rigidBody.Body!;
            body.Enabled = rigidBody.GameObject.ActiveInHierarchy;
            if (body.Enabled) CarryTransform(rigidBody);
        }
        foreach (var collider in _colliders) Synchronize(collider);
    }

    /// <summary>The outlines of the static solid shapes as last built (a shape that moves without being rebuilt keeps its place here).</summary>
    public IReadOnlyList<StaticOutline> StaticOutlines() =>
        StaticSolids(except: null).Select(StaticOutline.Of).OfType<StaticOutline>().ToList();

    /// <summary>The static, solid shapes of every object but one, for walkable grids.</summary>
    internal IEnumerable<Fixture> StaticSolids(GameObject? except) =>
        _colliders.Where(c => c.BuiltOn is null && c.GameObject != except).SelectMany(c => c.Fixtures).Where(f => !f.IsSensor);

    internal Body Add(RigidBody rigidBody)
    {
        var body = _space.CreateBody(rigidBody.Transform.Position2D.ToAether(), 0, BodyType.Dynamic);
        body.FixedRotation = true;
        body.IgnoreGravity = true;
        // A sleeping body would miss static shapes (doors, pickups) that move onto it.
        body.SleepingAllowed = false;
        // Characters walk a few units a second against walls a unit thick: no tunnelling to guard against, and the
        // time-of-impact pass builds garbage lists on every step near a wall.
        body.IgnoreCCD = true;
        body.Enabled = rigidBody.GameObject.ActiveInHierarchy;
        rigidBody.SyncedPosition = rigidBody.Transform.Position2D;
        _bodies.Add(rigidBody);
        return body;
    }

    internal void Remove(RigidBody rigidBody)
    {
        if (!_bodies.Remove(rigidBody)) return;
        // Its colliders stay with the object and become static at the next step.
        foreach (var collider in _colliders.Where(c => c.BuiltOn == rigidBody)) DropShape(collider);
        _space.Remove(rigidBody.Body!);
    }

    // The layout changes where a static solid shape is built or dropped, not with every collider that comes or
    // goes: a trigger or a character's box arriving must not make a large map's walkable grid rebuild.
    internal void Add(Collider collider) => _colliders.Add(collider);

    internal void Remove(Collider collider)
    {
        if (_colliders.Remove(collider)) Leave(collider);
    }

    /// <summary>Takes a move of the transform by other code (position synchronisation) into the body.</summary>
    internal void CarryTransform(RigidBody rigidBody)
    {
        var position = rigidBody.Transform.Position2D;
        if (position == rigidBody.SyncedPosition || !position.IsFinite()) return;
        rigidBody.Body!.SetTransform(position.ToAether(), 0);
        rigidBody.SyncedPosition = position;
    }

    private static void StartMove(RigidBody rigidBody, float deltaSeconds)
    {
        var body = rigidBody.Body!;
        if (!body.Enabled || rigidBody.PendingMove is not { } target || deltaSeconds <= 0) return;
        // The body travels to the target under the solver, so walls stop it, then gets the game's velocity back.
        rigidBody.KeptVelocity = body.LinearVelocity.ToNumerics();
        body.LinearVelocity = ((target - body.Position.ToNumerics()) / deltaSeconds).ToAether();
    }

    private static void FinishMove(RigidBody rigidBody)
    {
        var body = rigidBody.Body!;
        if (!body.Enabled)
        {
            rigidBody.ClearPendingMove();
            return;
        }
        if (rigidBody.PendingMove is not null)
        {
            body.LinearVelocity = rigidBody.KeptVelocity.ToAether();
            rigidBody.ClearPendingMove();
        }
        var transform = rigidBody.Transform;
        var position = body.Position;
        transform.Position = new Vector3(position.X, position.Y, transform.Position.Z);
        rigidBody.SyncedPosition = transform.Position2D;
    }

    private void Synchronize(Collider collider)
    {
        if (!collider.Started || !collider.IsActiveAndEnabled)
        {
            if (collider.Fixtures.Length > 0 || collider.StaticBody is not null) Leave(collider);
            return;
        }
        var scale3 = collider.Transform.Scale;
        var scale = new Vector2(scale3.X, scale3.Y);
        var rigidBody = collider.GameObject.GetComponent<RigidBody>() is { Body.World: not null } live ? live : null;
        if (!collider.Built || collider.BuiltOn != rigidBody || collider.ShapeDiffers(collider.BuiltScale, scale)) Build(collider, rigidBody, scale);
        else if (collider.StaticBody is { } body) Follow(body, collider.Transform.Position2D);
    }

    private void Build(Collider collider, RigidBody? rigidBody, Vector2 scale)
    {
        DropShape(collider);
        collider.Built = true;
        collider.BuiltOn = rigidBody;
        collider.BuiltScale = scale;
        var shapes = collider.CreateShapes(scale);
        if (shapes.Count == 0)
        {
            _world.Log.Write($"{collider.GetType().Name} of \"{collider.GameObject.Name}\" has no usable shape and takes no part in physics.");
            return;
        }
        Body body;
        if (rigidBody is not null)
        {
            RemoveStaticBody(collider);
            body = rigidBody.Body!;
        }
        else
        {
            body = collider.StaticBody ??= CreateStaticBody(collider.Transform.Position2D);
            Follow(body, collider.Transform.Position2D);
        }
        collider.Fixtures = shapes.Select(shape => CreateFixture(body, shape, collider)).ToArray();
        if (rigidBody is null && !collider.IsTrigger) StaticLayout++;
    }

    private Fixture CreateFixture(Body body, Shape shape, Collider collider)
    {
        var fixture = body.CreateFixture(shape);
        fixture.Tag = new ShapePart(collider, ShapeOverlap.Proxies(fixture.Shape));
        fixture.IsSensor = collider.IsTrigger;
        fixture.CollisionCategories = LayerCategory(collider.Layer);
        // Trigger touches are found by the engine itself, see TriggerContacts.
        fixture.CollidesWith = collider.IsTrigger ? Category.None : _meets[collider.Layer];
        // Characters slide along walls instead of sticking to them.
        fixture.Friction = 0;
        fixture.Restitution = 0;
        return fixture;
    }

    private static Category LayerCategory(int layer) => (Category)(1 << layer);

    private Body CreateStaticBody(Vector2 position)
    {
        var body = _space.CreateBody(position.ToAether(), 0, BodyType.Static);
        // The library runs its time-of-impact pass for a pair unless both bodies opt out; the characters do.
        body.IgnoreCCD = true;
        return body;
    }

    private void Leave(Collider collider)
    {
        DropShape(collider);
        RemoveStaticBody(collider);
        collider.Built = false;
        _contacts.Forget(collider);
    }

    private void DropShape(Collider collider)
    {
        var fixtures = collider.Fixtures;
        if (fixtures.Length == 0) return;
        collider.Fixtures = [];
        collider.Built = false;
        if (!fixtures[0].IsSensor && fixtures[0].Body.BodyType == BodyType.Static) StaticLayout++;
        foreach (var fixture in fixtures) fixture.Body.Remove(fixture);
    }

    private void RemoveStaticBody(Collider collider)
    {
        if (collider.StaticBody is not { } body) return;
        collider.StaticBody = null;
        _space.Remove(body);
    }

    private static void Follow(Body body, Vector2 position)
    {
        if (body.Position.ToNumerics() != position && position.IsFinite()) body.SetTransform(position.ToAether(), 0);
    }
}
