namespace LastEmber.Game.Core;

/// <summary>The scene tags that contacts and searches compare.</summary>
public static class Tags
{
    /// <summary>A living survivor.</summary>
    public const string Avatar = "Avatar";

    /// <summary>Any monster.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A readable paper.</summary>
    public const string Note = "Note";

    /// <summary>A paper that reveals no page when taken by key.</summary>
    public const string NoteNoReeding = "NoteNoReeding";

    public const string Lighter = "Lighter";

    /// <summary>The campfire while notes are missing.</summary>
    public const string FireOff = "FireOff";

    /// <summary>The campfire once all notes are in.</summary>
    public const string Fire = "Fire";

    /// <summary>Counted by the statistics.</summary>
    public const string Dead = "Dead";

    /// <summary>A finished monster or a dead bot.</summary>
    public const string Untagged = "Untagged";
}
