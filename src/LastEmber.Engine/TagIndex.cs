namespace LastEmber.Engine;

/// <summary>
/// The World's objects by tag, each tag's in creation order (the order the whole list has), so a search by tag
/// walks only the objects that carry it.
/// </summary>
internal sealed class TagIndex
{
    private static readonly Comparer<GameObject> _byCreation = Comparer<GameObject>.Create((a, b) => a.Serial.CompareTo(b.Serial));
    private readonly Dictionary<string, List<GameObject>> _byTag = [];

    /// <summary>The objects carrying that tag, active or not.</summary>
    public IReadOnlyList<GameObject> Of(string tag) => _byTag.TryGetValue(tag, out var tagged) ? tagged : Array.Empty<GameObject>();

    public void Add(GameObject target)
    {
        if (!_byTag.TryGetValue(target.Tag, out var tagged)) _byTag.Add(target.Tag, tagged = []);
        // Mostly a new object, which goes last; a retagged one goes back to its place by creation.
        var at = tagged.Count == 0 || tagged[^1].Serial < target.Serial ? tagged.Count : ~tagged.BinarySearch(target, _byCreation);
        tagged.Insert(at, target);
    }

    public void Remove(GameObject target, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var tagged)) return;
        var at = tagged.BinarySearch(target, _byCreation);
        if (at >= 0) tagged.RemoveAt(at);
    }
}
