using LastEmber.Engine.Rendering;

namespace LastEmber.Game.Scenes;

/// <summary>What sets one map scene apart: its layout file, its art, how many notes it lays out and needs, its rules and its darkness.</summary>
public sealed class MapDefinition
{
    /// <summary>The layout's file in assets/maps, without ".txt".</summary>
    public required string MapName { get; init; }

    public required MapArt Art { get; init; }
    public required int NoteGoal { get; init; }

    /// <summary>How many papers of each family a match lays out, each at one of the map's places of that family.</summary>
    public required int FloorPapers { get; init; }

    public required int WallPapers { get; init; }
    public int Lighters { get; init; }

    /// <summary>A map without a campfire hands notes in at a desk and never needs a lighter.</summary>
    public bool NoCampfire { get; init; }

    /// <summary>False selects the Hospital rule: the last note wins at once.</summary>
    public bool NoHospital { get; init; } = true;

    /// <summary>Seconds from the start before the monster comes; the first match gives a newcomer time to learn.</summary>
    public float MonsterDelay { get; init; }

    /// <summary>Whether short hints teach the match as the player meets each thing in it.</summary>
    public bool Hints { get; init; }

    /// <summary>How the map looks where no light reaches; null keeps the renderer's own darkness.</summary>
    public Color? Darkness { get; init; }
}
