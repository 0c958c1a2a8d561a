using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace LastEmber.Network.Regions;

/// <summary>A room server's host and UDP port, written "HOST:PORT" ("[::1]:7777" for an IPv6 address).</summary>
public readonly record struct ServerAddress(string Host, int Port)
{
    private const int LongestHost = 253;

    public static bool TryParse(string? text, [NotNullWhen(true)] out ServerAddress? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var colon = text.LastIndexOf(':');
        if (colon <= 0) return false;
        var host = text[..colon];
        // An IPv6 address comes in brackets, so that its own colons are never taken for the port's.
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        else if (host.Contains(':')) return false;
        if (host.Length is 0 or > LongestHost || Uri.CheckHostName(host) == UriHostNameType.Unknown) return false;
        if (!int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535) return false;
        address = new ServerAddress(host, port);
        return true;
    }

    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
