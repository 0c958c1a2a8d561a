namespace LastEmber.Network;

/// <summary>
/// Who this game is on the wire. Clients present it, and the dedicated server and the server inside the game accept
/// only it, so a build of another game or another protocol version is refused instead of misread.
/// </summary>
public static class NetworkIdentity
{
    public const string ApplicationName = "LastEmber";

    /// <summary>Raised whenever a message changes shape; clients and servers of different versions cannot talk.</summary>
    public const string ProtocolVersion = "1";

    /// <summary>The UDP handshake key, so a foreign client is turned away before it sends a single message.</summary>
    public const string ConnectionKey = ApplicationName + "/" + ProtocolVersion;
}
