namespace LastEmber.Engine.Scenes;

/// <summary>The World's scenes by name; each is a set-up that builds the scene's objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World>> _scenes = [];

    public IEnumerable<string> Names => _scenes.Keys;

    public void Register(string name, Action<World> setUp) => _scenes[name] = setUp;

    public bool Contains(string name) => _scenes.ContainsKey(name);

    internal Action<World>? Find(string name) => _scenes.GetValueOrDefault(name);
}
