namespace LastEmber.Engine;

/// <summary>The components of one type, removed ones excepted, in the order they were added.</summary>
internal sealed class ComponentGroup
{
    private readonly List<Component> _items = [];
    private bool _stale;

    public IReadOnlyList<Component> Items
    {
        get
        {
            SweepRemoved();
            return _items;
        }
    }

    /// <summary>Changes with every addition and removal, so a reader can tell that what it built from the group is out of date.</summary>
    public int Version { get; private set; }

    public void Add(Component component)
    {
        _items.Add(component);
        Version++;
    }

    /// <summary>Notes the removal of a component of the group, already marked as removed.</summary>
    public void Remove()
    {
        _stale = true;
        Version++;
    }

    /// <summary>
    /// Takes the removed components out, all in one pass: a scene load removes thousands, and taking each out of the
    /// middle of the list would move the rest of it every time.
    /// </summary>
    public void SweepRemoved()
    {
        if (!_stale) return;
        _items.RemoveAll(static component => component.Removed);
        _stale = false;
    }
}
