namespace LastEmber.Network.Server;

/// <summary>Where a room request came from, which says where it may be answered.</summary>
internal enum RequestOrigin
{
    /// <summary>Sent by the client on this connection: in a region it goes to the region's directory first.</summary>
    Client,

    /// <summary>Carried by a ticket the region's front signed: answered by this server, on whichever loop holds the room.</summary>
    Ticket,

    /// <summary>Carried by a move from another loop of this server: answered on this loop.</summary>
    Move,
}
