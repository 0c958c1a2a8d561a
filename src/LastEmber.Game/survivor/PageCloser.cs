using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;

namespace LastEmber.Game.Survivor;

/// <summary>
/// Puts a revealed note page away on the owner's screen: E (not the press that took the paper), Esc, or walking a few
/// steps on, as the page's own close control does. A page otherwise stays over the middle of the screen.
/// </summary>
public sealed class PageCloser : Component
{
    /// <summary>How far the survivor walks from where the page opened before it goes.</summary>
    public const float WalkAway = 1.5f;

    public PlayerController? controller;

    private GameObject? _open;
    private Vector2 _openedAt;

    /// <summary>Once a frame, on the owner: notes a page that has just opened, or closes the one open when asked to.</summary>
    protected override void OnUpdate()
    {
        if (controller is null || !World.IsOwnedHere(GameObject)) return;
        var shown = ShownPage();
        if (shown is null || shown != _open)
        {
            // Opened this frame, by the very E that took the paper: it stays until the next request.
            _open = shown;
            _openedAt = Transform.Position2D;
            return;
        }
        var input = World.Input;
        if (!input.GetKeyDown(Key.E) && !input.GetKeyDown(Key.Escape) && Vector2.Distance(Transform.Position2D, _openedAt) < WalkAway) return;
        shown.SetActive(false);
        controller.PaperClose();
        _open = null;
    }

    private GameObject? ShownPage()
    {
        foreach (var page in controller!.notes)
            if (page.ActiveSelf) return page;
        return null;
    }
}
