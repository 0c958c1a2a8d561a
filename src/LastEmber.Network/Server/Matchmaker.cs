namespace LastEmber.Network.Server;

/// <summary>One loop's rooms by name, listed in the directory every loop of the server shares.</summary>
internal sealed class Matchmaker(LoopDirectory directory, int loop)
{
    private readonly Dictionary<string, ServerRoom> _byName = new(StringComparer.Ordinal);
    private readonly List<ServerRoom> _rooms = [];

    public int Count => _rooms.Count;

    public ServerRoom? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>A new room on this loop, or null when a room of that name exists on any loop.</summary>
    public ServerRoom? Create(string name, int maxPlayers, bool open, bool visible, bool removeLeaversObjects)
    {
        var room = new ServerRoom(name, maxPlayers, open, visible, removeLeaversObjects);
        if (_byName.ContainsKey(name) || !directory.TryList(room, loop)) return null;
        _byName.Add(name, room);
        _rooms.Add(room);
        return room;
    }

    public void Remove(ServerRoom room)
    {
        _byName.Remove(room.Name);
        _rooms.Remove(room);
        directory.Unlist(room.Name);
    }

    /// <summary>Tells the other loops a room's players or flags changed.</summary>
    public void Changed(ServerRoom room) => directory.Update(room);

    /// <summary>
    /// Fill-rooms matchmaking on this loop alone: among the open, visible rooms with space (and the expected limit, when
    /// one is given) the one with the most players, the oldest of those.
    /// </summary>
    public ServerRoom? FindRandom(int expectedMaxPlayers)
    {
        ServerRoom? best = null;
        foreach (var room in _rooms)
        {
            if (!room.Open || !room.Visible || room.IsFull) continue;
            if (expectedMaxPlayers != 0 && room.MaxPlayers != expectedMaxPlayers) continue;
            if (best is null || room.Members.Count > best.Members.Count) best = room;
        }
        return best;
    }
}
