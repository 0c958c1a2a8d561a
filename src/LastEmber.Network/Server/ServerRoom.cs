namespace LastEmber.Network.Server;

/// <summary>One room on the server: its options, its players, its host, its scene and the objects of that scene.</summary>
internal sealed class ServerRoom(string name, int maxPlayers, bool open, bool visible, bool removeLeaversObjects)
{
    private readonly List<int> _leaversViews = [];
    private int _nextNumber = 1;

    public string Name { get; } = name;
    public int MaxPlayers { get; } = maxPlayers;
    public bool Open { get; set; } = open;
    public bool Visible { get; set; } = visible;
    public bool RemoveLeaversObjects { get; } = removeLeaversObjects;

    public List<ServerConnection> Members { get; } = new(Protocol.WireLimits.PlayersPerRoom);
    public int HostNumber { get; private set; }

    /// <summary>The scene the host recorded for the room, or empty.</summary>
    public string Scene { get; private set; } = "";

    public byte Generation { get; private set; }

    public Dictionary<int, RoomObject> Objects { get; } = [];

    // Player numbers are never given twice in a room (a late message of one who left must not reach a newcomer), so a
    // room kept open through millions of joins runs out of them; past that it takes nobody else, rather than handing
    // out numbers whose view ranges no longer fit.
    public bool IsFull => Members.Count >= MaxPlayers || _nextNumber > ViewNumbers.HighestPlayer;

    /// <summary>Adds a client with the next player number; the first becomes host.</summary>
    public void Add(ServerConnection member)
    {
        member.Room = this;
        member.Number = _nextNumber++;
        Members.Add(member);
        if (Members.Count == 1) HostNumber = member.Number;
    }

    /// <summary>Takes a client out, with its objects (but those that outlive it) when the room says so.</summary>
    /// <returns>Whether the host changed (to the lowest remaining player number).</returns>
    public bool Remove(ServerConnection member)
    {
        Members.Remove(member);
        member.Room = null;
        if (RemoveLeaversObjects) RemoveObjectsOf(member.Number);
        member.Number = 0;
        if (Members.Count == 0 || Find(HostNumber) is not null) return false;
        var lowest = int.MaxValue;
        foreach (var other in Members) lowest = Math.Min(lowest, other.Number);
        HostNumber = lowest;
        return true;
    }

    public ServerConnection? Find(int number)
    {
        foreach (var member in Members)
            if (member.Number == number) return member;
        return null;
    }

    public bool IsHost(ServerConnection member) => member.Number == HostNumber;

    /// <summary>Whether the client steers the view: its owner, or the host for the room's objects and those of players gone.</summary>
    public bool Controls(ServerConnection member, int view)
    {
        var owner = ViewNumbers.OwnerOf(view);
        if (owner == member.Number) return true;
        return IsHost(member) && (owner == 0 || Find(owner) is null);
    }

    /// <summary>How many of the scene's objects are in the player's range.</summary>
    public int ObjectsOwnedBy(int number)
    {
        var count = 0;
        foreach (var view in Objects.Keys)
            if (ViewNumbers.OwnerOf(view) == number) count++;
        return count;
    }

    /// <summary>Records a new scene: the previous scene's objects are gone everywhere.</summary>
    public void ChangeScene(string scene)
    {
        Scene = scene;
        Generation++;
        Objects.Clear();
    }

    private void RemoveObjectsOf(int number)
    {
        _leaversViews.Clear();
        foreach (var (view, kept) in Objects)
            if (ViewNumbers.OwnerOf(view) == number && !kept.OutlivesCreator) _leaversViews.Add(view);
        foreach (var view in _leaversViews) Objects.Remove(view);
    }
}
