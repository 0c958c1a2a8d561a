namespace LastEmber.Game.Menus;

/// <summary>A sentence for the multiplayer menu to show when the player arrives there for a reason (the host left).</summary>
public sealed class RoomNotice
{
    /// <summary>Shown once by the next multiplayer menu, then cleared; empty for none.</summary>
    public string Text { get; set; } = "";
}
