namespace LastEmber.Engine;

/// <summary>
/// The World's objects by tag, each tag's in creation order (the order the whole list has), so a search by tag
/// walks only the objects that carry it.
/// </summary>
internal sealed class TagIndex
{
    private static readonly Comparer<GameObject> _byCreation = Comparer<GameObject>.Create((a, b) => a.Serial.CompareTo(b.Serial));
    private readonly Dictionary<string, Tagged> _byTag = [];

    /// <summary>The objects carrying that tag, active or not.</summary>
    public IReadOnlyList<GameObject> Of(string tag) => _byTag.TryGetValue(tag, out var tagged) ? tagged.Current() : Array.Empty<GameObject>();

    public void Add(GameObject target)
    {
        if (!_byTag.TryGetValue(target.Tag, out var tagged)) _byTag.Add(target.Tag, tagged = new Tagged(target.Tag));
        var objects = tagged.Current();
        // Mostly a new object, which goes last; a retagged one goes back to its place by creation, unless it left
        // and came back before its old place was cleared.
        if (objects.Count == 0 || objects[^1].Serial < target.Serial)
        {
            objects.Add(target);
            return;
        }
        var at = objects.BinarySearch(target, _byCreation);
        if (at < 0) objects.Insert(~at, target);
    }

    /// <summary>Takes out an object that left the tag, by a removal or a new tag.</summary>
    public void Remove(GameObject target, string tag)
    {
        if (_byTag.TryGetValue(tag, out var tagged)) tagged.Leave(target);
    }

    /// <summary>Lets go of every leaver still listed, so that a tag nobody looks at again does not keep its objects alive.</summary>
    public void SweepLeavers()
    {
        foreach (var tagged in _byTag.Values) tagged.Current();
    }

    // A scene load removes thousands of objects, nearly all of one tag: taking each out of the front of its list
    // would move the rest of the list every time, so leavers are swept out together, at the next look or once the
    // frame's removals are over.
    private sealed class Tagged(string tag)
    {
        private readonly List<GameObject> _objects = [];
        private bool _stale;

        /// <summary>The objects that carry the tag now, leavers swept out first.</summary>
        public List<GameObject> Current()
        {
            if (!_stale) return _objects;
            _stale = false;
            var kept = 0;
            for (var i = 0; i < _objects.Count; i++)
                if (!_objects[i].IsDestroyed && _objects[i].Tag == tag) _objects[kept++] = _objects[i];
            _objects.RemoveRange(kept, _objects.Count - kept);
            return _objects;
        }

        public void Leave(GameObject target)
        {
            // The newest object is the one usually given its tag right after it was made: it is last and goes at once.
            if (!_stale && _objects.Count > 0 && _objects[^1] == target) _objects.RemoveAt(_objects.Count - 1);
            else _stale = true;
        }
    }
}
