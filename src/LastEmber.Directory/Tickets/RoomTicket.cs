using System.Buffers.Binary;
using System.Text;

namespace LastEmber.RoomDirectory.Tickets;

/// <summary>
/// What a ticket says: this player may enter this room on this server until this time. The id makes each ticket one
/// of its kind, so a room server can remember the ones it has taken. Written and read side by side, fields in order.
/// </summary>
public sealed record RoomTicket(string Player, string Room, string Server, DateTimeOffset Expires, Guid Id)
{
    private const byte Version = 1;

    /// <summary>The most bytes a ticket's fields take: version, expiry, id and three names with their lengths.</summary>
    public const int MostBytes = 1 + 8 + 16 + 3 * (1 + DirectoryLimits.NameBytes);

    public byte[] Write()
    {
        var bytes = new byte[MostBytes];
        bytes[0] = Version;
        BinaryPrimitives.WriteInt64BigEndian(bytes.AsSpan(1), Expires.ToUnixTimeMilliseconds());
        Id.TryWriteBytes(bytes.AsSpan(9));
        var length = 25;
        foreach (var name in (ReadOnlySpan<string>)[Player, Room, Server])
        {
            var written = Encoding.UTF8.GetBytes(name, bytes.AsSpan(length + 1));
            bytes[length] = (byte)written;
            length += 1 + written;
        }
        return bytes[..length];
    }

    /// <summary>The ticket those bytes hold, or null when they are not one: wrong version, lengths or names.</summary>
    public static RoomTicket? Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 25 || bytes.Length > MostBytes || bytes[0] != Version) return null;
        var expires = BinaryPrimitives.ReadInt64BigEndian(bytes[1..]);
        if (expires < 0 || expires > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()) return null;
        var id = new Guid(bytes.Slice(9, 16));
        var rest = bytes[25..];
        Span<string> names = ["", "", ""];
        for (var i = 0; i < names.Length; i++)
        {
            if (rest.IsEmpty || rest[0] >= rest.Length) return null;
            var name = DecodeName(rest.Slice(1, rest[0]));
            if (name is null) return null;
            names[i] = name;
            rest = rest[(1 + rest[0])..];
        }
        if (!rest.IsEmpty) return null;
        return new RoomTicket(names[0], names[1], names[2], DateTimeOffset.FromUnixTimeMilliseconds(expires), id);
    }

    /// <summary>True when every name is one the directory takes, so the ticket fits in <see cref="MostBytes"/>.</summary>
    public bool IsValid => DirectoryNames.IsValid(Player) && DirectoryNames.IsValid(Room) && DirectoryNames.IsValid(Server);

    private static string? DecodeName(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return DirectoryNames.IsValid(name) ? name : null;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
