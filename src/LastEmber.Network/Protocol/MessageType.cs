namespace LastEmber.Network.Protocol;

/// <summary>The first byte of every message: what the rest of it holds.</summary>
internal enum MessageType : byte
{
    // Client to server.
    Hello = 1,
    SetNick = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    JoinRandom = 5,
    LeaveRoom = 6,
    SetRoomFlags = 7,
    LoadScene = 8,
    KeepAlive = 9,
    /// <summary>The first message on a connection to another of the server's ports, in place of the greeting.</summary>
    Resume = 10,
    /// <summary>The first message on a connection to the room server a region's front handed the client to, in place of the greeting.</summary>
    Enter = 11,

    // Relayed between the clients of a room, in the same form both ways.
    Call = 20,
    Stream = 21,
    Create = 22,
    Remove = 23,

    // Server to client.
    Welcome = 40,
    RoomFailed = 41,
    Joined = 42,
    PlayerEntered = 43,
    PlayerLeft = 44,
    HostChanged = 45,
    RoomFlags = 46,
    SceneLoaded = 47,
    PlayerNick = 48,
    /// <summary>Handled by the client's transport, never by the room client: the room asked for lives on another port.</summary>
    Move = 49,
    /// <summary>Handled by the client's transport, never by the room client: the room asked for is on another server of the region.</summary>
    Redirect = 50,
}
