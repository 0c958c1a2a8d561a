namespace LastEmber.Engine;

/// <summary>An object of a scene: a name, a tag, a transform, components and children.</summary>
public sealed class GameObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = [];
    private readonly List<GameObject> _children = [];
    private bool _activeSelf = true;
    private string _tag = DefaultTag;

    /// <summary>Creates an active object in the World's current scene.</summary>
    public GameObject(World world, string name, GameObject? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Parent = parent;
            parent._children.Add(this);
        }
        world.Track(this);
    }

    public World World { get; }
    public string Name { get; set; }

    /// <summary>What searches by tag look for; the World's index follows every change.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _tag) return;
            var previous = _tag;
            _tag = value;
            World.OnRetagged(this, previous);
        }
    }

    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's place in the order of creation, which the World's finds keep.</summary>
    internal long Serial { get; set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool KeepAcrossLoads { get; private set; }

    /// <summary>Set once the object has been removed from the World (at the end of the frame that asked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active: only such objects get handler calls, draw and are found.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Shows or hides the object and its children; components of a newly shown object wake if they never did.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (ActiveInHierarchy) WakeAll();
    }

    /// <summary>Marks the object (with its children) to survive scene loads.</summary>
    public void KeepOnLoad()
    {
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        root.KeepAcrossLoads = true;
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component that the caller built (with its fields filled); it wakes at once when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        if (ActiveInHierarchy) Wake(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (!component.Removed && component is T match) return match;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var component in _components)
            if (!component.Removed && component is T match) yield return match;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
        {
            if (!includeInactive && !child.ActiveInHierarchy) continue;
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>The child with the given name, or null.</summary>
    public GameObject? FindChild(string name) => _children.FirstOrDefault(child => child.Name == name);

    /// <summary>
    /// Calls the operation of that name, with those arguments, on every component of this object that has it: for
    /// animation events, whose names come from our own set-up. Nothing from the network comes this way.
    /// </summary>
    /// <returns>Whether any component had it.</returns>
    internal bool SendMessage(string operation, params object?[] arguments) => World.Operations.Invoke(this, operation, arguments);

    /// <summary>Asks for the object and its children to be removed at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void RemoveComponentNow(Component component) => _components.Remove(component);

    private void WakeAll()
    {
        // Waking runs game code that may add components or children, so it walks copies; hints and panels are shown
        // and hidden all the time, long after they woke, and then no copy is made.
        if (!HasUnwoken()) return;
        foreach (var component in _components.ToArray()) Wake(component);
        foreach (var child in _children.ToArray())
            if (child.ActiveInHierarchy) child.WakeAll();
    }

    private bool HasUnwoken() =>
        _components.Exists(static component => !component.Woken && !component.Removed)
        || _children.Exists(static child => child.ActiveInHierarchy && child.HasUnwoken());

    private static void Wake(Component component)
    {
        if (component.Woken || component.Removed) return;
        component.Woken = true;
        component.OnWake();
    }

    public override string ToString() => Name;
}
