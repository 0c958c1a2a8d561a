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
}
