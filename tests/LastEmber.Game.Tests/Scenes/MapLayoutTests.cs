/*
 * Checks how a map drawn as text becomes cells, world positions and wall runs, and which drawings
 * are refused. Most checks parse short inline texts with MapLayout.Parse, while the last test
 * loads the shipped Tutorial map by name and checks that it has enough places.
 */
using System.Numerics;
using LastEmber.Game.Scenes;

namespace LastEmber.Game.Tests.Scenes;

public sealed class MapLayoutTests
{
    private const string Small = """
        #######
        #s.n#w#
        #sC.l.#
        T##m#.T
        #######
        """;

    [Fact]
    public void CellsPlacesAndWallsAreReadFromTheText()
    {
        var map = MapLayout.Parse(Small, "small");

        Assert.Equal((7, 5), (map.Width, map.Height));
        Assert.Equal(MapCell.Campfire, map[2, 2]);
        // Centred on the origin, the top row highest.
        Assert.Equal(new Vector3(-3, 2, 0), map.Position(0, 0));
        // The 'n' is in row 1, column 3. Half the width is 3 and half the height 2, so x is 3 - 3
        // = 0 and y is 2 - 1 = 1.
        Assert.Equal([new Vector3(0, 1, 0)], map.Places(MapCell.FloorPaper));
        Assert.Equal([new Vector3(2, 1, 0)], map.Places(MapCell.WallPaper));
        // The two 's' cells, in column 1 of rows 1 and 2, give the lowest and highest corner of
        // the area.
        Assert.Equal((new Vector2(-2, 0), new Vector2(-2, 1)), map.SurvivorArea());
        // Each run is row, first column and length. In row 3, "T##m#.T", the trees at the edge are
        // not walls, so the runs are two cells from column 1 and one at column 4.
        Assert.Equal([(0, 0, 7), (1, 0, 1), (1, 4, 1), (1, 6, 1), (2, 0, 1), (2, 6, 1), (3, 1, 2), (3, 4, 1), (4, 0, 7)], map.WallRuns());
    }

    [Theory]
    [InlineData("", "has no rows")]
    [InlineData("###\n#s#\n##", "line 3 has 2 cells where the first line has 3")]
    [InlineData("###\n#x#\n###", "line 2, column 2: 'x' is not a map cell")]
    [InlineData("###\ns.#\n###", "line 2, column 1: the map's edge must be a wall or a tree")]
    [InlineData("####\n#..#\n####", "no survivors' spawn area")]
    public void ABadMapIsRefusedWithWhatIsWrong(string text, string problem)
    {
        // The second argument is just the name used in messages. Lines and columns there count
        // from 1, unlike the indexer's, which count from 0.
        var error = Assert.Throws<InvalidDataException>(() => MapLayout.Parse(text, "maps/bad.txt"));
        Assert.Contains("maps/bad.txt", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void TheTutorialHasRoomForEverythingItLaysOut()
    {
        var map = MapLayout.Load("tutorial");
        Assert.Single(map.Places(MapCell.Campfire));
        Assert.True(map.Places(MapCell.FloorPaper).Length >= 6 && map.Places(MapCell.WallPaper).Length >= 4 && map.Places(MapCell.Lighter).Length >= 2);
        Assert.Throws<InvalidDataException>(() => MapLayout.Load("no-such-map"));
    }
}
