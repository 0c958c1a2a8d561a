namespace LastEmber.Engine.Scenes;

/// <summary>The World's templates by name; each builds one object (with its children) ready to be placed.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<World, GameObject>> _templates = [];

    public IEnumerable<string> Names => _templates.Keys;

    public void Register(string name, Func<World, GameObject> build) => _templates[name] = build;

    public bool Contains(string name) => _templates.ContainsKey(name);

    internal Func<World, GameObject>? Find(string name) => _templates.GetValueOrDefault(name);
}
