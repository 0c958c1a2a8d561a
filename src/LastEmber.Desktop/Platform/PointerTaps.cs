using LastEmber.Engine.Input;

namespace LastEmber.Desktop.Platform;

/// <summary>
/// The pointer's press for the World, frame by frame, from the button's state and the presses counted since the
/// last frame: a press whose release came before the frame saw the button down is held for one frame and let go on
/// the next, so the menus see a whole click.
/// </summary>
public sealed class PointerTaps
{
    // More than this many quick clicks in one frame are one click each frame until caught up, never a backlog that
    // clicks on for seconds after a stall.
    private const int MostQueued = 2;

    private int _queued;
    private bool _tapHeld;

    public void Feed(InputState input, bool buttonDown, int pressesSinceLastFrame)
    {
        if (buttonDown)
        {
            // The press the window library saw is among those counted.
            _queued = 0;
            _tapHeld = false;
            input.PressPointer();
            return;
        }
        _queued = Math.Min(MostQueued, _queued + pressesSinceLastFrame);
        if (_tapHeld || _queued == 0 || input.PointerHeld)
        {
            _tapHeld = false;
            input.ReleasePointer();
            return;
        }
        _queued--;
        _tapHeld = true;
        input.PressPointer();
    }
}
