using System.Numerics;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Display;
using LastEmber.Engine.Localization;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Scenes;
using LastEmber.Engine.Sequences;
using LastEmber.Engine.Settings;
using LastEmber.Engine.UI;
using InputState = LastEmber.Engine.Input.InputState;

namespace LastEmber.Engine;

/// <summary>
/// One game client: its clock, input, scenes, objects, physics, stored settings, localization, audio, display,
/// log and random generator. Two Worlds share nothing, so a test can run several clients side by side.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _unstarted = [];
    private readonly List<Component> _frameBuffer = [];
    private readonly List<Component> _pendingComponentRemovals = [];
    private readonly List<GameObject> _pendingDestroys = [];
    private readonly Dictionary<Type, object> _shared = [];
    private readonly ComponentIndex _index;
    private readonly TagIndex _tags = new();
    private long _created;
    private string? _requestedScene;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        _index = new ComponentIndex(_components);
        Platform = options.Platform;
        Log = new Log(options.LogSink);
        Random = new WorldRandom(options.RandomSeed);
        Time = new FrameClock();
        Input = new InputState();
        Scenes = new SceneRegistry();
        Templates = new TemplateRegistry();
        Sequences = new SequenceRunner(this);
        Operations = new OperationInvoker();
        Physics = new PhysicsWorld(this);
        Settings = new SettingsStore(options.SettingsPath ?? SettingsStore.DefaultPath(), Log);
        Localization = new LocalizationTable(options.PhrasesPath ?? AssetPaths.Phrases(options.AssetsRoot), Log);
        Audio = new AudioSystem(this);
        Display = new DisplaySettings(Log);
        Ui = new UiSystem(this);
    }

    public Platform Platform { get; }
    public Log Log { get; }
    public WorldRandom Random { get; }
    public FrameClock Time { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public TemplateRegistry Templates { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public SettingsStore Settings { get; }
    public LocalizationTable Localization { get; }
    public AudioSystem Audio { get; }
    public DisplaySettings Display { get; }
    public UiSystem Ui { get; }
    internal OperationInvoker Operations { get; }

    /// <summary>The room service of this client, once one is attached; it takes part in every frame.</summary>
    public INetworkHooks? Network { get; set; }

    /// <summary>The name of the scene that was loaded last, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>Every object of the World that has not been removed, active or not.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of virtual time.</summary>
    public void Step(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame(Time.DeltaTime);

        Network?.Dispatch();

        for (var steps = Time.TakeFixedSteps(); steps > 0; steps--) FixedStep();

        Ui.ProcessPointer();
        StartPending();
        var paused = Time.Paused;
        foreach (var component in Snapshot(_index.Updating))
            if (component.Started && component.IsActiveAndEnabled && (!paused || component.RunsWhilePaused)) component.OnUpdate();

        if (!paused) Sequences.Resume();

        Network?.Tick();

        ApplyRemovals();
        if (_requestedScene is { } scene)
        {
            _requestedScene = null;
            LoadSceneNow(scene);
        }
        Input.EndFrame();
    }

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name) => _requestedScene = name;

    /// <summary>Replaces the current scene at once: every object not kept across loads is removed, then the set-up runs.</summary>
    public void LoadSceneNow(string name)
    {
        var build = Scenes.Find(name) ?? throw new ArgumentException($"No scene is named \"{name}\".", nameof(name));
        foreach (var root in _objects.Where(o => o.Parent is null && !o.KeepAcrossLoads).ToArray()) DestroyNow(root);
        ForgetRemoved();
        ActiveScene = name;
        // A pause belongs to the scene that asked for it; the next one starts running.
        Time.Paused = false;
        Ui.ArrowKeysNavigate = true;
        build(this);
    }

    /// <summary>Creates an object from a template, named "&lt;name&gt;(Clone)", at a position.</summary>
    public GameObject Instantiate(string template, Vector3 position)
    {
        var build = Templates.Find(template) ?? throw new ArgumentException($"No template is named \"{template}\".", nameof(template));
        var created = build(this);
        created.Name = template + "(Clone)";
        created.Transform.Position = position;
        return created;
    }

    /// <summary>Asks for an object and its children to be removed at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (!target.IsDestroyed && !_pendingDestroys.Contains(target)) _pendingDestroys.Add(target);
    }

    /// <summary>Asks for a component to be removed at the end of the frame.</summary>
    public void RemoveComponent(Component component)
    {
        if (!component.Removed && !_pendingComponentRemovals.Contains(component)) _pendingComponentRemovals.Add(component);
    }

    // The finds below walk their type's or tag's group by index: they run every frame, and enumerators and
    // closures would be garbage.

    /// <summary>The first active object's component of type T, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var group = ComponentsOf(typeof(T)).Items;
        for (var i = 0; i < group.Count; i++)
            if (Found<T>(group[i]) is { } match) return match;
        return null;
    }

    /// <summary>Every component of type T on active objects, in creation order.</summary>
    public IEnumerable<T> FindObjectsOfType<T>() where T : class
    {
        foreach (var component in ComponentsOf(typeof(T)).Items)
            if (Found<T>(component) is { } match) yield return match;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsOfType{T}()"/> finds, without garbage.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        var group = ComponentsOf(typeof(T)).Items;
        for (var i = 0; i < group.Count; i++)
            if (Found<T>(group[i]) is { } match) results.Add(match);
    }

    /// <summary>The first active object with that tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var tagged = _tags.Of(tag);
        for (var i = 0; i < tagged.Count; i++)
            if (tagged[i].ActiveInHierarchy) return tagged[i];
        return null;
    }

    /// <summary>Every active object with that tag, in creation order.</summary>
    public IEnumerable<GameObject> FindObjectsWithTag(string tag)
    {
        // By index, and checking the tag again: the caller may retag what it is given while it walks.
        var tagged = _tags.Of(tag);
        for (var i = 0; i < tagged.Count; i++)
            if (tagged[i].Tag == tag && tagged[i].ActiveInHierarchy) yield return tagged[i];
    }

    /// <summary>How many active objects carry that tag.</summary>
    public int CountWithTag(string tag)
    {
        var tagged = _tags.Of(tag);
        var count = 0;
        for (var i = 0; i < tagged.Count; i++)
            if (tagged[i].ActiveInHierarchy) count++;
        return count;
    }

    /// <summary>The first active object with that name.</summary>
    public GameObject? Find(string name)
    {
        for (var i = 0; i < _objects.Count; i++)
            if (_objects[i].Name == name && _objects[i].ActiveInHierarchy) return _objects[i];
        return null;
    }

    /// <summary>
    /// The one <typeparamref name="T"/> of this World, made on first use: what a component's class shares between all
    /// its objects lives here, so two clients in one process never share it.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        if (_shared.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        _shared.Add(typeof(T), made);
        return made;
    }

    /// <summary>Whether this client steers the object: the room service decides once attached, else always.</summary>
    public bool IsOwnedHere(GameObject target) => Network?.IsOwnedHere(target) ?? true;

    /// <summary>Commits what must outlive the process (stored settings); the host calls it at a normal exit.</summary>
    public void Shutdown() => Settings.Save();

    /// <summary>Every component of that type not yet removed, active or not, in the order they were added.</summary>
    internal ComponentGroup ComponentsOf(Type type) => _index.Of(type);

    internal void Track(GameObject created)
    {
        created.Serial = _created++;
        _objects.Add(created);
        _tags.Add(created);
    }

    internal void OnRetagged(GameObject target, string previous)
    {
        if (target.IsDestroyed) return;
        _tags.Remove(target, previous);
        _tags.Add(target);
    }

    internal void OnComponentAdded(Component component)
    {
        _components.Add(component);
        _index.Add(component);
        _unstarted.Add(component);
    }

    private static T? Found<T>(Component component) where T : class =>
        component is T match && !component.Removed && component.GameObject.ActiveInHierarchy ? match : null;

    private void FixedStep()
    {
        Time.InFixedStep = true;
        foreach (var component in Snapshot(_index.FixedUpdating))
            if (component.Started && component.IsActiveAndEnabled) component.OnFixedUpdate();
        Physics.Step(Time.FixedDeltaTime);
        Time.InFixedStep = false;
    }

    private void StartPending()
    {
        // Starting can add components (and so more to start): go round until a pass starts nothing.
        // Components of hidden objects wait here for as long as their object stays hidden, so a pass walks the
        // list by index, only as far as it reached when the pass began, instead of copying it every frame.
        var startedAny = true;
        while (startedAny && _unstarted.Count > 0)
        {
            startedAny = false;
            var waiting = _unstarted.Count;
            for (var i = 0; i < waiting; i++)
            {
                var component = _unstarted[i];
                if (component.Started || !component.IsActiveAndEnabled) continue;
                component.Started = true;
                startedAny = true;
                component.OnStart();
            }
            _unstarted.RemoveAll(c => c.Started || c.Removed);
        }
    }

    // Handlers may add or remove components while the frame walks them; walk a copy kept in a reused buffer.
    private List<Component> Snapshot(List<Component> walked)
    {
        _frameBuffer.Clear();
        _frameBuffer.AddRange(walked);
        return _frameBuffer;
    }

    private void ApplyRemovals()
    {
        if (_pendingComponentRemovals.Count == 0 && _pendingDestroys.Count == 0) return;
        // Handlers of removed things may ask for more removals; keep going until none is left.
        while (_pendingComponentRemovals.Count > 0 || _pendingDestroys.Count > 0)
        {
            var components = _pendingComponentRemovals.ToArray();
            _pendingComponentRemovals.Clear();
            foreach (var component in components) RemoveComponentNow(component);

            var objects = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var target in objects) DestroyNow(target);
        }
        ForgetRemoved();
    }

    // The indexes take removed things out lazily; once the removals are done, they let go of them for good.
    private void ForgetRemoved()
    {
        _index.SweepRemoved();
        _tags.SweepLeavers();
    }

    private void RemoveComponentNow(Component component)
    {
        if (component.Removed) return;
        component.Removed = true;
        component.OnRemoved();
        Sequences.StopAll(component);
        _components.Remove(component);
        _index.Remove(component);
        component.GameObject.RemoveComponentNow(component);
    }

    private void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed) return;
        foreach (var child in target.Children.ToArray()) DestroyNow(child);
        foreach (var component in target.Components.ToArray()) RemoveComponentNow(component);
        target.IsDestroyed = true;
        target.DetachFromParent();
        _objects.Remove(target);
        _tags.Remove(target, target.Tag);
    }
}
