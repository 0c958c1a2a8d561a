using LastEmber.Engine;

namespace LastEmber.Game.Menus;

/// <summary>Escape (the back key of a phone) goes one screen back: the scene set-up says where.</summary>
public sealed class BackKey : Component
{
    public Action? back;

    // Escape also closes a pause panel, so it must be heard while the match stands still.
    protected override bool RunsWhilePaused => true;

    /// <summary>Every frame: Escape that the UI did not need for itself calls <see cref="back"/>.</summary>
    protected override void OnUpdate()
    {
        if (World.Ui.BackRequested) back?.Invoke();
    }
}
