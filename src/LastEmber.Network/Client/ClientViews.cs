using System.Numerics;
using LastEmber.Engine;

namespace LastEmber.Network.Client;

/// <summary>A client's networked objects by view number: finding them, making and removing them, and the numbering of its own creations.</summary>
internal sealed class ClientViews(World world, RoomClient client)
{
    /// <summary>The most networked objects a room's creations make here, as many as the server keeps for a room by default.</summary>
    public const int MostCreated = 1000;

    private readonly Dictionary<int, NetworkView> _views = [];
    private int _nextOwn = 1;
    private int _nextRoom = ViewNumbers.FirstRoomCreation;

    public NetworkView? Find(int viewNumber) => _views.GetValueOrDefault(viewNumber);

    /// <summary>How many objects here were made by networked creation (counted only at a creation, which is rare).</summary>
    public int CreatedCount => _views.Values.Count(view => view.Created);

    /// <summary>Whether the owner has an object here made by networked creation from a template that <paramref name="template"/> accepts.</summary>
    public bool AnyCreated(int owner, Func<string, bool> template)
    {
        foreach (var view in _views.Values)
            if (view.Created && view.OwnerNumber == owner && template(view.Template)) return true;
        return false;
    }

    public void Register(NetworkView view)
    {
        if (view.ViewNumber == 0) return;
        if (_views.TryGetValue(view.ViewNumber, out var other) && other != view)
            world.Log.Write($"Two objects have view number {view.ViewNumber}: \"{other.GameObject.Name}\" and \"{view.GameObject.Name}\"; the latter answers.");
        _views[view.ViewNumber] = view;
    }

    public void Unregister(NetworkView view)
    {
        if (_views.TryGetValue(view.ViewNumber, out var known) && known == view) _views.Remove(view.ViewNumber);
    }

    /// <summary>Starts numbering afresh, as a new room or scene does.</summary>
    public void ResetNumbering()
    {
        _nextOwn = 1;
        _nextRoom = ViewNumbers.FirstRoomCreation;
    }

    /// <summary>A free number in the creator's range (0 for the room), or 0 when the range is used up.</summary>
    public int NextFree(int creator)
    {
        var room = creator == 0;
        var first = room ? ViewNumbers.FirstRoomCreation : 1;
        var span = ViewNumbers.PerPlayer - first;
        var cursor = room ? _nextRoom : _nextOwn;
        for (var tried = 0; tried < span; tried++)
        {
            var n = first + (cursor - first + tried) % span;
            var view = creator * ViewNumbers.PerPlayer + n;
            if (_views.ContainsKey(view)) continue;
            var next = first + (n - first + 1) % span;
            if (room) _nextRoom = next;
            else _nextOwn = next;
            return view;
        }
        return 0;
    }

    /// <summary>Builds the object from its template here and gives it its networked identity.</summary>
    public GameObject Spawn(int viewNumber, string template, Vector3 position, bool outlivesCreator)
    {
        var created = world.Instantiate(template, position);
        var view = created.GetComponent<NetworkView>() ?? created.AddComponent(new NetworkView());
        view.Created = true;
        view.Template = template;
        view.OutlivesCreator = outlivesCreator;
        view.ViewNumber = viewNumber;
        // A template built inactive never wakes its view, yet messages must still find it.
        view.Bind(client);
        return created;
    }

    /// <summary>Removes a networked object here: it stops answering messages at once and goes at the end of the frame.</summary>
    public void Remove(NetworkView view)
    {
        Unregister(view);
        view.GameObject.Destroy();
    }

    /// <summary>
    /// Removes the created objects of one owner who left (but those that outlive it), or of everybody when
    /// <paramref name="owner"/> is null.
    /// </summary>
    public void RemoveCreated(int? owner)
    {
        foreach (var view in _views.Values.ToArray())
            if (view.Created && (owner is null || (view.OwnerNumber == owner && !view.OutlivesCreator))) Remove(view);
    }

    /// <summary>Fills <paramref name="views"/> (cleared first) with every networked object here.</summary>
    public void CopyTo(List<NetworkView> views)
    {
        views.Clear();
        views.AddRange(_views.Values);
    }
}
