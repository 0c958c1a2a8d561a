namespace LastEmber.Network.Client;

/// <summary>The room this client is in, as the server last described it. Only the host may open, close, show or hide it.</summary>
public sealed class NetworkRoom
{
    private readonly RoomSession _session;
    private readonly List<NetworkPlayer> _players = [];
    private bool _isOpen;
    private bool _isVisible;

    internal NetworkRoom(RoomSession session, string name, int maxPlayers, bool isOpen, bool isVisible, bool removeLeaversObjects)
    {
        _session = session;
        Name = name;
        MaxPlayers = maxPlayers;
        _isOpen = isOpen;
        _isVisible = isVisible;
        RemoveLeaversObjects = removeLeaversObjects;
    }

    public string Name { get; }
    public int MaxPlayers { get; }
    public bool RemoveLeaversObjects { get; }
    public IReadOnlyList<NetworkPlayer> Players => _players;
    public int PlayerCount => _players.Count;

    /// <summary>The host's player number.</summary>
    public int HostNumber { get; internal set; }

    public NetworkPlayer? Host => Find(HostNumber);

    /// <summary>The scene recorded for the room, or empty when none is.</summary>
    public string Scene { get; internal set; } = "";

    /// <summary>
    /// Which of the room's scenes this is, counted round a byte: every client of the room that is in the same scene
    /// holds the same number, so it names one match of the room where the scene's name does not.
    /// </summary>
    public byte SceneGeneration => _session.Generation;

    /// <summary>Whether clients may join; set by the host only (ignored elsewhere).</summary>
    public bool IsOpen
    {
        get => _isOpen;
        set => _session.SetRoomFlags(value, _isVisible);
    }

    /// <summary>Whether random matchmaking finds the room; set by the host only (ignored elsewhere).</summary>
    public bool IsVisible
    {
        get => _isVisible;
        set => _session.SetRoomFlags(_isOpen, value);
    }

    public NetworkPlayer? Find(int number)
    {
        foreach (var player in _players)
            if (player.Number == number) return player;
        return null;
    }

    internal void ApplyFlags(bool isOpen, bool isVisible)
    {
        _isOpen = isOpen;
        _isVisible = isVisible;
    }

    internal void Add(NetworkPlayer player)
    {
        if (Find(player.Number) is null) _players.Add(player);
    }

    internal void Remove(NetworkPlayer player) => _players.Remove(player);
}
