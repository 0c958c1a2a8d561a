namespace LastEmber.Game.Scenes;

/// <summary>What one cell of a map holds; every cell but a wall has floor under it.</summary>
public enum MapCell
{
    Wall,
    Floor,
    Tree,
    Campfire,
    Mirror,

    /// <summary>A place for a paper lying on the floor (the first family of notes).</summary>
    FloorPaper,

    /// <summary>A place for a paper pinned to a wall (the second family of notes).</summary>
    WallPaper,

    Lighter,

    /// <summary>Part of the survivors' spawn area, the smallest rectangle round all such cells.</summary>
    SurvivorSpawn,

    MonsterSpawn,

    /// <summary>Floor of the map's second kind: a path through the forest, a hospital corridor.</summary>
    Path,

    /// <summary>A mirror that shows itself whole again when used and never breaks.</summary>
    OpenMirror,

    /// <summary>A dim light standing on the floor.</summary>
    Lamp,
}
