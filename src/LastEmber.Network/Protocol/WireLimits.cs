namespace LastEmber.Network.Protocol;

/// <summary>The bounds every message keeps; the server refuses anything beyond them.</summary>
internal static class WireLimits
{
    /// <summary>The largest message in bytes, type byte included.</summary>
    public const int MessageBytes = 1024;

    /// <summary>The longest name (room, nick, handler, template, scene, application) in UTF-8 bytes.</summary>
    public const int NameBytes = 64;

    /// <summary>
    /// The longest nick name or room name a client may send, in UTF-8 bytes: it is passed as typed, and the server cuts
    /// what it keeps to <see cref="NameBytes"/> between whole characters.
    /// </summary>
    public const int TypedNameBytes = 256;

    /// <summary>The longest string argument of a call or stream value in UTF-8 bytes.</summary>
    public const int TextBytes = 256;

    /// <summary>The most arguments one call carries.</summary>
    public const int Arguments = 16;

    /// <summary>The most players one room holds.</summary>
    public const int PlayersPerRoom = 4;
}
