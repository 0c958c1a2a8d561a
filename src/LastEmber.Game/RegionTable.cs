using System.Text.Json;
using LastEmber.Network.Regions;

namespace LastEmber.Game;

/// <summary>Which room server serves each region: the game's file, replaced by the user's file or by one address for all regions.</summary>
public sealed class RegionTable
{
    /// <summary>The file's name, both in the assets folder and in the user's settings folder.</summary>
    public const string FileName = "regions.json";

    /// <summary>The region a player who never chose one plays in.</summary>
    public const string DefaultRegion = "eu";

    private const int LargestFileBytes = 64 * 1024;
    private const int LongestRegionName = 32;

    private readonly IReadOnlyDictionary<string, ServerAddress> _servers;

    private RegionTable(IReadOnlyDictionary<string, ServerAddress> servers) => _servers = servers;

    /// <summary>Every region served by this machine's port 7777, which works with no file at all.</summary>
    public static RegionTable Defaults() => Everywhere(new ServerAddress("127.0.0.1", 7777));

    /// <summary>Every default region served by one address (a command-line override).</summary>
    public static RegionTable Everywhere(ServerAddress server) => new(new[] { "us", "sa", "eu", "asia" }.ToDictionary(region => region, _ => server));

    /// <summary>The user's file when there is one, else the game's; a damaged file is reported and the next source is used.</summary>
    public static RegionTable Load(string assetsRoot, string? settingsFolder, Action<string> log)
    {
        if (settingsFolder is not null && TryRead(Path.Combine(settingsFolder, FileName), log, out var user)) return user;
        return TryRead(Path.Combine(assetsRoot, FileName), log, out var game) ? game : Defaults();
    }

    /// <summary>Reads a file of the form {"eu": "host:port", ...}; a missing file is no error.</summary>
    public static bool TryRead(string path, Action<string> log, out RegionTable table)
    {
        table = Defaults();
        if (!File.Exists(path)) return false;
        try
        {
            if (new FileInfo(path).Length > LargestFileBytes) return Damaged(path, $"larger than {LargestFileBytes} bytes", log);
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Damaged(path, "not a JSON object", log);
            var servers = new Dictionary<string, ServerAddress>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Name.Length is 0 or > LongestRegionName) return Damaged(path, $"region name \"{entry.Name}\" is empty or too long", log);
                var text = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                if (!ServerAddress.TryParse(text, out var address)) return Damaged(path, $"region \"{entry.Name}\" needs \"HOST:PORT\", found {entry.Value.GetRawText()}", log);
                servers[entry.Name] = address.Value;
            }
            if (servers.Count == 0) return Damaged(path, "no regions", log);
            table = new RegionTable(servers);
            return true;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            return Damaged(path, exception.Message, log);
        }
    }

    /// <summary>The server of a region, or null for a region nobody serves; the network's transports look regions up here.</summary>
    public ServerAddress? Find(string region) => _servers.TryGetValue(region, out var server) ? server : null;

    private static bool Damaged(string path, string problem, Action<string> log)
    {
        log($"Regions file {path} is damaged ({problem}); using the next source of regions instead.");
        return false;
    }
}
