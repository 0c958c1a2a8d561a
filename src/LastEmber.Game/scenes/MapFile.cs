/*
 * Turns a map's JSON settings into a MapDefinition that MapScene builds the scene from. Load
 * parses the text, then fills the definition field by field; ReadArt does the same for the
 * pictures, and the small readers below check one value each. They report a bad value by throwing
 * a short message without the path, which Load catches and wraps with it. One dictionary of sheets
 * lives for a single Load and is passed down to Cut, so nothing is kept between maps.
 */
using System.Numerics;
using System.Text.Json;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;

namespace LastEmber.Game.Scenes;

/// <summary>
/// Reads what sets a map apart from assets/maps/NAME.json, beside its layout NAME.txt: sprites as "sheet/frame",
/// note counts, rules and darkness. A missing or damaged file is a broken build and throws with the file's name.
/// </summary>
public static class MapFile
{
    /// <summary>The definition of the map whose files are called <paramref name="mapName"/>.</summary>
    public static MapDefinition Load(string mapName, string? assetsRoot = null)
    {
        var path = Path.Combine(AssetPaths.Root(assetsRoot), "maps", mapName + ".json");
        try
        {
            // The elements read below are views into this document and die with it, so the
            // definition must hold only finished values, never a JsonElement.
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            var sheets = new Dictionary<string, SpriteSheet>(StringComparer.Ordinal);
            // An absent optional setting takes its default, and noHospital's is true, hence the
            // negated test. A setting present as null is not absent: "darkness": null reaches
            // ReadColor and throws.
            return new MapDefinition
            {
                MapName = mapName,
                Art = ReadArt(Required(root, "art"), sheets, assetsRoot),
                NoteGoal = Count(root, "noteGoal"),
                FloorPapers = Count(root, "floorPapers"),
                WallPapers = Count(root, "wallPapers"),
                Lighters = root.TryGetProperty("lighters", out _) ? Count(root, "lighters") : 0,
                NoCampfire = root.TryGetProperty("noCampfire", out var noCampfire) && noCampfire.GetBoolean(),
                NoHospital = !root.TryGetProperty("noHospital", out var noHospital) || noHospital.GetBoolean(),
                Darkness = root.TryGetProperty("darkness", out var darkness) ? ReadColor(darkness) : null,
                MonsterDelay = root.TryGetProperty("monsterDelay", out var delay) ? Seconds(delay) : 0,
                Hints = root.TryGetProperty("hints", out var hints) && hints.GetBoolean(),
            };
        }
        catch (Exception error) when (error is IOException or JsonException or InvalidOperationException or InvalidDataException or FormatException or ArgumentException)
        {
            // Besides the readers' own errors this covers JsonElement's: InvalidOperationException
            // for a value of the wrong kind, FormatException for a number that does not fit.
            throw new InvalidDataException($"The map file {path} cannot be read: {error.Message}", error);
        }
    }

    private static MapArt ReadArt(JsonElement art, Dictionary<string, SpriteSheet> sheets, string? assetsRoot)
    {
        Sprite Sprite(string property) => Cut(Required(art, property).GetString(), sheets, assetsRoot);
        // Only a missing property gives null; one that is there must name a sprite properly, or
        // Cut throws.
        Sprite? Optional(string property) => art.TryGetProperty(property, out _) ? Sprite(property) : null;
        return new MapArt
        {
            Ground = Sprite("ground"),
            GroundWorn = Sprite("groundWorn"),
            Path = Sprite("path"),
            Wall = Sprite("wall"),
            Obstacle = Sprite("obstacle"),
            ObstacleSize = ReadVector(Required(art, "obstacleSize")),
            ObstacleOffset = art.TryGetProperty("obstacleOffset", out var offset) ? ReadVector(offset) : Vector2.Zero,
            Lamp = Optional("lamp"),
            LampColor = art.TryGetProperty("lampColor", out var lampColor) ? ReadColor(lampColor) : Color.White,
            LampFlicker = art.TryGetProperty("lampFlicker", out var flicker) ? ReadShare(flicker, "lampFlicker") : 0,
            Desk = Optional("desk"),
        };
    }

    /// <summary>A sprite named "sheet/frame"; each sheet is read once a map.</summary>
    private static Sprite Cut(string? reference, Dictionary<string, SpriteSheet> sheets, string? assetsRoot)
    {
        // The first slash splits the name: "props/campfire0" has it at 5, giving sheet "props" and
        // frame "campfire0". Null or no slash gives -1 and an empty sheet name 0, all refused.
        var slash = reference?.IndexOf('/') ?? -1;
        if (reference is null || slash <= 0) throw new InvalidDataException($"a sprite must read \"sheet/frame\", found \"{reference}\"");
        var sheetName = reference[..slash];
        if (!sheets.TryGetValue(sheetName, out var sheet)) sheets[sheetName] = sheet = SpriteSheet.Load(sheetName, assetsRoot);
        return sheet[reference[(slash + 1)..]];
    }

    private static int Count(JsonElement root, string property)
    {
        // Zero passes; a fraction such as 2.5 makes GetInt32 throw.
        var count = Required(root, property).GetInt32();
        return count >= 0 ? count : throw new InvalidDataException($"\"{property}\" must not be negative");
    }

    private static float Seconds(JsonElement value)
    {
        var seconds = value.GetSingle();
        return seconds is >= 0 and <= 600 ? seconds : throw new InvalidDataException("\"monsterDelay\" must be 0 to 600 seconds");
    }

    /// <summary>
    /// Checks presence only; the caller's typed read judges the value.
    /// </summary>
    private static JsonElement Required(JsonElement parent, string property) =>
        parent.TryGetProperty(property, out var value) ? value : throw new InvalidDataException($"\"{property}\" is missing");

    /// <summary>
    /// GetArrayLength throws on anything but an array, so the indexing is reached only with exactly
    /// two items.
    /// </summary>
    private static Vector2 ReadVector(JsonElement pair) =>
        pair.GetArrayLength() == 2 ? new Vector2(pair[0].GetSingle(), pair[1].GetSingle()) : throw new InvalidDataException("a size or offset is [x, y]");

    private static float ReadShare(JsonElement value, string property) =>
        value.GetSingle() is var share and >= 0 and <= 1 ? share : throw new InvalidDataException($"\"{property}\" must be from 0 to 1");

    /// <summary>
    /// GetByte holds each channel to whole numbers from 0 to 255; 256 throws instead of wrapping
    /// round to 0.
    /// </summary>
    private static Color ReadColor(JsonElement rgb) =>
        rgb.GetArrayLength() == 3 ? new Color(rgb[0].GetByte(), rgb[1].GetByte(), rgb[2].GetByte()) : throw new InvalidDataException("a colour is [red, green, blue]");
}
