using System.Text;
using LastEmber.Network.Protocol;

namespace LastEmber.Network;

/// <summary>
/// Who a game is on the wire: its name and protocol version. Clients present it, and a server accepts only the one it
/// was given, so a build of another game or another protocol version is refused instead of misread. The network has
/// none of its own; the game and the dedicated server each say theirs.
/// </summary>
public sealed record ApplicationIdentity
{
    /// <summary>The longest name or version in UTF-8 bytes: what a greeting carries.</summary>
    public const int MostBytes = WireLimits.NameBytes;

    /// <exception cref="ArgumentException">The name or version is empty or longer than <see cref="MostBytes"/>.</exception>
    public ApplicationIdentity(string name, string version)
    {
        if (!Fits(name)) throw new ArgumentException($"An application name needs 1 to {MostBytes} bytes.", nameof(name));
        if (!Fits(version)) throw new ArgumentException($"An application version needs 1 to {MostBytes} bytes.", nameof(version));
        Name = name;
        Version = version;
    }

    public string Name { get; }

    /// <summary>Raised whenever a message or a call changes shape; clients and servers of different versions cannot talk.</summary>
    public string Version { get; }

    /// <summary>The UDP handshake key, so a foreign client is turned away before it sends a single message.</summary>
    public string ConnectionKey => Name + "/" + Version;

    /// <summary>Whether the text can be a name or a version.</summary>
    public static bool Fits(string text) => text.Length > 0 && Encoding.UTF8.GetByteCount(text) <= MostBytes;
}
