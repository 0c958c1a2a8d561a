/*
 * Checks that a map's JSON settings are either loaded with defaults filled in or refused with a
 * message naming the file and the problem. The constructor builds a small asset root with an empty
 * maps folder and a link to the real sprites, and each test writes its own JSON there before
 * calling MapFile.Load with that root. Dispose removes the root after each case.
 */
using LastEmber.Engine;
using LastEmber.Game.Scenes;

namespace LastEmber.Game.Tests.Scenes;

public sealed class MapFileTests : IDisposable
{
    /// <summary>
    /// A valid art section to splice into the JSON, so that a row using it is refused for its other
    /// fields.
    /// </summary>
    private const string GoodArt = """
        "art": { "ground": "tiles/ground", "groundWorn": "map/ground-worn", "path": "tiles/ground", "wall": "tiles/wall",
                 "obstacle": "props/tree", "obstacleSize": [0.5, 0.5] }
        """;

    private readonly string _root = Directory.CreateTempSubdirectory("maps").FullName;

    public MapFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "maps"));
        // Art names are looked up in the real sheets through this link, which is why
        // "tiles/nothing" can fail for its frame alone.
        Directory.CreateSymbolicLink(Path.Combine(_root, "sprites"), Path.Combine(AssetPaths.Root(), "sprites"));
    }

    /// <summary>
    /// The recursive delete removes the link itself and does not follow it, so the real sprites
    /// stay in place.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("{ \"art\": { \"ground\": \"ground\" } }", "\"sheet/frame\", found \"ground\"")]
    [InlineData("{ \"art\": { \"ground\": \"tiles/nothing\" } }", "no frame \"nothing\"")]
    [InlineData("{ " + "\"noteGoal\": -1, \"floorPapers\": 1, \"wallPapers\": 1, " + GoodArt + " }", "\"noteGoal\" must not be negative")]
    [InlineData("{ \"noteGoal\": 8, \"floorPapers\": 1, " + GoodArt + " }", "wallPapers")]
    [InlineData("{ \"noteGoal\": 8,", "")]
    public void ABadMapFileIsRefusedWithItsNameAndWhatIsWrong(string json, string problem)
    {
        File.WriteAllText(Path.Combine(_root, "maps", "bad.json"), json);
        var error = Assert.Throws<InvalidDataException>(() => MapFile.Load("bad", _root));
        Assert.Contains(Path.Combine("maps", "bad.json"), error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void AMapFileLeavesOutWhatItDoesNotNeed()
    {
        File.WriteAllText(Path.Combine(_root, "maps", "plain.json"), "{ \"noteGoal\": 8, \"floorPapers\": 1, \"wallPapers\": 1, " + GoodArt + " }");
        var map = MapFile.Load("plain", _root);
        // With just the goal, the two paper counts and the art given, the map has no lighters and
        // no darkness value, while NoHospital defaults to true and NoCampfire to false.
        Assert.Equal((0, false, true, null), (map.Lighters, map.NoCampfire, map.NoHospital, map.Darkness));
        Assert.Null(map.Art.Lamp);
        // A file that does not exist raises the same exception type as a bad one, so callers need
        // a single catch.
        Assert.Throws<InvalidDataException>(() => MapFile.Load("missing", _root));
    }
}
