using System.Text.Json;
using LastEmber.Engine;

namespace LastEmber.Game.Menus;

/// <summary>The players' chat invite link, a setting of the build kept in the assets folder's links file.</summary>
public static class ChatInvite
{
    public const string FileName = "links.json";
    private const string Key = "chatInvite";
    private const int LargestFileBytes = 16 * 1024;

    /// <summary>The link, or null (with the reason logged) when the file is missing, damaged or holds none.</summary>
    public static string? Read(string assetsRoot, Log log)
    {
        var path = Path.Combine(assetsRoot, FileName);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > LargestFileBytes) return Missing(log, $"{path} is missing or too large");
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(Key, out var link) &&
                link.ValueKind == JsonValueKind.String && link.GetString() is { Length: > 0 } address)
                return address;
            return Missing(log, $"{path} has no \"{Key}\" text");
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            return Missing(log, $"{path} cannot be read ({error.Message})");
        }
    }

    private static string? Missing(Log log, string why)
    {
        log.Write($"The chat invite link is not set: {why}.");
        return null;
    }
}
