namespace LastEmber.Network.Server;

/// <summary>The server's rooms by name, and the random join that fills the fullest open room first.</summary>
internal sealed class Matchmaker
{
    private readonly Dictionary<string, ServerRoom> _byName = new(StringComparer.Ordinal);
    private readonly List<ServerRoom> _rooms = [];
    private long _created;

    public int Count => _rooms.Count;

    public ServerRoom? Find(string name) => _byName.GetValueOrDefault(name);

    public ServerRoom Create(string name, int maxPlayers, bool open, bool visible, bool removeLeaversObjects)
    {
        var room = new ServerRoom(name, maxPlayers, open, visible, removeLeaversObjects);
        _created++;
        _byName.Add(name, room);
        _rooms.Add(room);
        return room;
    }

    public void Remove(ServerRoom room)
    {
        _byName.Remove(room.Name);
        _rooms.Remove(room);
    }

    /// <summary>A name no room has, for a room created without one.</summary>
    public string FreshName()
    {
        var n = _created;
        while (_byName.ContainsKey("Room" + n)) n++;
        return "Room" + n;
    }

    /// <summary>
    /// Fill-rooms matchmaking: among the open, visible rooms with space (and the expected limit, when one is given) the
    /// one with the most players, the oldest of those.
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
