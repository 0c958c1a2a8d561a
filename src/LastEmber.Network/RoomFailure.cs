namespace LastEmber.Network;

/// <summary>Why the server refused to create or join a room.</summary>
public enum RoomFailure : byte
{
    /// <summary>The request was malformed or not allowed in the client's state.</summary>
    InvalidRequest,

    /// <summary>A room of that name exists already.</summary>
    NameTaken,

    /// <summary>No room has that name.</summary>
    NotFound,

    /// <summary>The room holds as many players as it allows.</summary>
    Full,

    /// <summary>The room's host has closed it for joining.</summary>
    Closed,

    /// <summary>Random matchmaking found no open, visible room with space.</summary>
    NoMatch,

    /// <summary>The server holds as many rooms as it allows.</summary>
    ServerFull,

    /// <summary>The room name is longer than a request may carry; the client did not send it.</summary>
    NameTooLong,
}
