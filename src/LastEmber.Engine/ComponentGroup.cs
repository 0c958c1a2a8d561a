namespace LastEmber.Engine;

/// <summary>The components of one type, removed ones excepted, in the order they were added.</summary>
internal sealed class ComponentGroup
{
    private readonly List<Component> _items = [];

    public IReadOnlyList<Component> Items => _items;

    /// <summary>Changes with every addition and removal, so a reader can tell that what it built from the group is out of date.</summary>
    public int Version { get; private set; }

    public void Add(Component component)
    {
        _items.Add(component);
        Version++;
    }

    public void Remove(Component component)
    {
        if (_items.Remove(component)) Version++;
    }
}
