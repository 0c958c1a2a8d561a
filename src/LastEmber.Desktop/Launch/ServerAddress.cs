namespace LastEmber.Desktop.Launch;

/// <summary>A room server's host name (or address) and UDP port, as given on the command line.</summary>
public sealed record ServerAddress(string Host, int Port)
{
    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
