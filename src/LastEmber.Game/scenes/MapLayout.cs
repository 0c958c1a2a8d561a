using System.Numerics;
using LastEmber.Engine;

namespace LastEmber.Game.Scenes;

/// <summary>
/// A map read from a text file in assets/maps: one character a cell, one line a row, the first line the top. A cell
/// is one world unit; the map is centred on the origin.
/// </summary>
/// <remarks>
/// The characters: '#' wall, '.' floor, ',' path (the second floor: a forest path, a hospital corridor), 'T' tree (the
/// map's obstacle, a bed in the hospital), 'C' campfire (where notes are handed in), 'M' mirror, 'o' open mirror (one
/// that never breaks), 'n' paper on the floor, 'w' paper on a wall, 'l' lighter, '*' lamp, 's' survivors' spawn
/// area, 'm' monster spawn point. The outer cells must be walls or trees, so nobody walks off the map, and there
/// must be a spawn area.
/// </remarks>
public sealed class MapLayout
{
    private const string CellCharacters = "#.,TCMonwl*sm";

    private readonly MapCell[,] _cells;

    private MapLayout(MapCell[,] cells) => _cells = cells;

    public int Width => _cells.GetLength(0);
    public int Height => _cells.GetLength(1);

    /// <summary>The cell in that column (from the left) and row (from the top).</summary>
    public MapCell this[int column, int row] => _cells[column, row];

    /// <summary>The world position of a cell's centre.</summary>
    public Vector3 Position(int column, int row) => new(column - (Width - 1) / 2f, (Height - 1) / 2f - row, 0);

    /// <summary>The centres of every cell of that kind, row by row from the top.</summary>
    public Vector3[] Places(MapCell kind)
    {
        var places = new List<Vector3>();
        for (var row = 0; row < Height; row++)
        for (var column = 0; column < Width; column++)
            if (_cells[column, row] == kind) places.Add(Position(column, row));
        return [.. places];
    }

    /// <summary>The rectangle, in world units, that holds the centres of all spawn-area cells.</summary>
    public (Vector2 Min, Vector2 Max) SurvivorArea()
    {
        var places = Places(MapCell.SurvivorSpawn);
        var min = new Vector2(places.Min(p => p.X), places.Min(p => p.Y));
        var max = new Vector2(places.Max(p => p.X), places.Max(p => p.Y));
        return (min, max);
    }

    /// <summary>The walls as runs of neighbouring wall cells within a row: one collider each instead of one a cell.</summary>
    public IEnumerable<(int Row, int FirstColumn, int Length)> WallRuns()
    {
        for (var row = 0; row < Height; row++)
        for (var column = 0; column < Width; column++)
        {
            if (_cells[column, row] != MapCell.Wall || (column > 0 && _cells[column - 1, row] == MapCell.Wall)) continue;
            var length = 1;
            while (column + length < Width && _cells[column + length, row] == MapCell.Wall) length++;
            yield return (row, column, length);
        }
    }

    /// <summary>Reads assets/maps/NAME.txt; a missing or malformed file throws with the file's name and what is wrong.</summary>
    public static MapLayout Load(string name, string? assetsRoot = null)
    {
        var path = Path.Combine(AssetPaths.Root(assetsRoot), "maps", name + ".txt");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The map {path} cannot be read: {error.Message}", error);
        }
        return Parse(text, path);
    }

    /// <summary>Reads a map's text; <paramref name="source"/> names it in the error of a malformed map.</summary>
    public static MapLayout Parse(string text, string source)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n').ToList();
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        if (lines.Count == 0) throw Bad(source, "it has no rows");
        var width = lines[0].Length;
        var cells = new MapCell[width, lines.Count];
        for (var row = 0; row < lines.Count; row++)
        {
            var line = lines[row];
            if (line.Length != width) throw Bad(source, $"line {row + 1} has {line.Length} cells where the first line has {width}");
            for (var column = 0; column < width; column++)
            {
                if (Cell(line[column]) is not { } cell)
                    throw Bad(source, $"line {row + 1}, column {column + 1}: '{line[column]}' is not a map cell (cells: {CellCharacters})");
                var onEdge = row == 0 || column == 0 || row == lines.Count - 1 || column == width - 1;
                if (onEdge && cell is not (MapCell.Wall or MapCell.Tree))
                    throw Bad(source, $"line {row + 1}, column {column + 1}: the map's edge must be a wall or a tree");
                cells[column, row] = cell;
            }
        }
        var map = new MapLayout(cells);
        if (map.Places(MapCell.SurvivorSpawn).Length == 0) throw Bad(source, "it has no survivors' spawn area ('s')");
        return map;
    }

    private static MapCell? Cell(char character) => character switch
    {
        '#' => MapCell.Wall,
        '.' => MapCell.Floor,
        ',' => MapCell.Path,
        'T' => MapCell.Tree,
        'C' => MapCell.Campfire,
        'M' => MapCell.Mirror,
        'o' => MapCell.OpenMirror,
        'n' => MapCell.FloorPaper,
        'w' => MapCell.WallPaper,
        'l' => MapCell.Lighter,
        '*' => MapCell.Lamp,
        's' => MapCell.SurvivorSpawn,
        'm' => MapCell.MonsterSpawn,
        _ => null,
    };

    private static InvalidDataException Bad(string source, string problem) => new($"The map {source} is malformed: {problem}.");
}
