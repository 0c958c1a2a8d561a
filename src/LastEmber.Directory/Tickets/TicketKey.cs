using System.Security.Cryptography;

namespace LastEmber.RoomDirectory.Tickets;

/// <summary>
/// The secret that fronts sign tickets with and room servers check them by. It comes only from the server's settings,
/// an environment variable or a file holding its Base64, and never shows in a log or a message.
/// </summary>
public sealed class TicketKey
{
    /// <summary>The fewest key bytes taken: HMAC-SHA256 is only as strong as its key up to its 32-byte output.</summary>
    public const int LeastBytes = 32;

    private const int MostBytes = 64;
    private const int MostFileBytes = 1024;

    private readonly byte[] _secret;

    private TicketKey(byte[] secret) => _secret = secret;

    internal ReadOnlySpan<byte> Secret => _secret;

    /// <summary>The key in the named environment variable, or null with the reason.</summary>
    public static TicketKey? FromEnvironment(string variable, out string? error)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"the environment variable {variable} holds no ticket key";
            return null;
        }
        return FromBase64(text, $"the environment variable {variable}", out error);
    }

    /// <summary>A new random key, for a fleet on one machine whose servers share one process and never write the key down.</summary>
    public static TicketKey NewRandom() => new(RandomNumberGenerator.GetBytes(LeastBytes));

    /// <summary>The key in a file, or null with the reason.</summary>
    public static TicketKey? FromFile(string path, out string? error)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > MostFileBytes)
            {
                error = file.Exists ? $"the ticket key file \"{path}\" is larger than a key" : $"the ticket key file \"{path}\" does not exist";
                return null;
            }
            return FromBase64(File.ReadAllText(path), $"the ticket key file \"{path}\"", out error);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the ticket key file \"{path}\" could not be read ({exception.GetType().Name})";
            return null;
        }
    }

    /// <summary>Never the secret itself, so a key that reaches a log by mistake says nothing.</summary>
    public override string ToString() => "TicketKey(hidden)";

    internal static TicketKey? FromBase64(string text, string source, out string? error)
    {
        // The reason names where the key came from, never what it held.
        var secret = new byte[MostBytes + 3];
        if (!Convert.TryFromBase64String(text.Trim(), secret, out var length))
        {
            error = $"{source} is not Base64 of {LeastBytes} to {MostBytes} bytes";
            return null;
        }
        if (length < LeastBytes || length > MostBytes)
        {
            CryptographicOperations.ZeroMemory(secret);
            error = $"{source} holds {length} bytes; a ticket key has {LeastBytes} to {MostBytes}";
            return null;
        }
        error = null;
        var key = new TicketKey(secret[..length]);
        CryptographicOperations.ZeroMemory(secret);
        return key;
    }
}
