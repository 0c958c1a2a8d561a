using LastEmber.Engine.Physics;
using LastEmber.Engine.Sequences;

namespace LastEmber.Engine;

/// <summary>A piece of behaviour or data attached to a game object; the World calls its handlers.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public World World => GameObject.World;
    public Transform Transform => GameObject.Transform;

    /// <summary>A disabled component gets no per-frame, fixed-step or trigger calls.</summary>
    public bool Enabled { get; set; } = true;

    internal bool Woken { get; set; }
    internal bool Started { get; set; }
    internal bool Removed { get; set; }

    /// <summary>True while the component is enabled, attached and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && !Removed && _gameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>Whether <see cref="OnUpdate"/> still runs while the World's clock is paused (the controls of a pause panel).</summary>
    protected internal virtual bool RunsWhilePaused => false;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Runs once, when the component is added to an active object or its object first becomes active.</summary>
    protected internal virtual void OnWake() { }

    /// <summary>Runs once, on the first frame the component is active, before its first per-frame and fixed-step calls.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs once a frame while the component is active.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs once every fixed step (0.02 s of virtual time), before the physics step.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Runs when a trigger contact between a collider of this object and <paramref name="other"/> begins.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Runs when a trigger contact between a collider of this object and <paramref name="other"/> ends.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Runs when the component or its object is removed, at the end of the frame that asked for it.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Starts a timed sequence owned by this component; it stops when the component or its object goes.</summary>
    public Sequence StartSequence(IEnumerator<Wait?> steps) => World.Sequences.Start(this, steps);

    /// <summary>Asks for this component to be removed at the end of the frame.</summary>
    public void Remove() => World.RemoveComponent(this);
}
