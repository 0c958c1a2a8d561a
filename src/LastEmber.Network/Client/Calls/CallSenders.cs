namespace LastEmber.Network.Client.Calls;

/// <summary>Who may make a networked call, as the server vouches for its sender.</summary>
public enum CallSenders
{
    /// <summary>Only the client that steers the object: its owner, or the host for the room's objects and those of players gone.</summary>
    Owner,

    /// <summary>Any player of the room.</summary>
    AnyMember,

    /// <summary>Only the room's host: a call whose effect is the whole room's and that only the host may decide.</summary>
    Host,
}
