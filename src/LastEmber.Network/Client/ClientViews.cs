using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network.Protocol;

namespace LastEmber.Network.Client;

/// <summary>A client's networked objects by view number: the numbering of its own creations and the state-stream tick.</summary>
internal sealed class ClientViews(World world)
{
    /// <summary>The most networked objects a room's creations make here, as many as the server keeps for a room by default.</summary>
    public const int MostCreated = 1000;

    private readonly Dictionary<int, NetworkView> _views = [];
    private readonly List<NetworkView> _snapshot = [];
    private readonly StateStream _stream = new();
    private int _nextOwn = 1;
    private int _nextRoom = ViewNumbers.FirstRoomCreation;

    public NetworkView? Find(int viewNumber) => _views.GetValueOrDefault(viewNumber);

    /// <summary>How many objects here were made by networked creation (counted only at a creation, which is rare).</summary>
    public int CreatedCount => _views.Values.Count(view => view.Created);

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
    public GameObject Spawn(RoomClient room, int viewNumber, string template, Vector3 position)
    {
        var created = world.Instantiate(template, position);
        var view = created.GetComponent<NetworkView>() ?? created.AddComponent(new NetworkView());
        view.Created = true;
        view.ViewNumber = viewNumber;
        // A template built inactive never wakes its view, yet messages must still find it.
        view.Bind(room);
        return created;
    }

    /// <summary>Removes a networked object here: it stops answering messages at once and goes at the end of the frame.</summary>
    public void Remove(NetworkView view)
    {
        Unregister(view);
        view.GameObject.Destroy();
    }

    /// <summary>Removes the created objects of one owner, or of everybody when <paramref name="owner"/> is null.</summary>
    public void RemoveCreated(int? owner)
    {
        foreach (var view in _views.Values.ToArray())
            if (view.Created && (owner is null || view.OwnerNumber == owner)) Remove(view);
    }

    /// <summary>Writes and sends the stream of every object this client steers that has something to stream.</summary>
    public void SendStreams(RoomClient room)
    {
        foreach (var view in Snapshot())
        {
            if (!view.IsActiveAndEnabled || !room.IsOwner(view)) continue;
            var sync = view.GameObject.GetComponent<PositionSync>();
            if (sync is null && view.Observed.Count == 0) continue;
            var header = WireEncoder.Encode(new StreamHeader(view.ViewNumber, sync is not null, sync?.Transform.Position ?? default), _stream.Buffer);
            _stream.BeginWrite(header.Length);
            // By index: a foreach over the read-only list would box its enumerator at every tick.
            var observed = view.Observed;
            for (var i = 0; i < observed.Count; i++) observed[i].OnStreamWrite(_stream);
            if (_stream.Failed) world.Log.Write($"The state stream of view {view.ViewNumber} does not fit in a message; it was not sent.");
            else room.SendStream(_stream.Written);
        }
    }

    /// <summary>Applies an owner's stream to the copy here.</summary>
    public void ReceiveStream(RoomClient room, StreamHeader header, ReadOnlySpan<byte> values)
    {
        if (Find(header.View) is not { } view || room.IsOwner(view)) return;
        if (header.HasPosition) view.GameObject.GetComponent<PositionSync>()?.Receive(header.Position);
        _stream.BeginRead(values);
        var observed = view.Observed;
        for (var i = 0; i < observed.Count; i++)
        {
            observed[i].OnStreamRead(_stream);
            if (_stream.Failed) return;
        }
    }

    // Stream writers may create or remove objects while the tick is under way: walk a copy, kept to spare garbage.
    private List<NetworkView> Snapshot()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_views.Values);
        return _snapshot;
    }
}
