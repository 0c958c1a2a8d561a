using System.Numerics;

namespace LastEmber.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys, axes, the on-screen joystick, the pointer and typed text.
/// The host (or a test) writes it between frames; components read it.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _wentDown = [];
    private readonly HashSet<Key> _wentUp = [];
    private readonly HashSet<Key> _repeated = [];
    private readonly InputAxis _horizontal = new([Key.A, Key.Left], [Key.D, Key.Right]);
    private readonly InputAxis _vertical = new([Key.S, Key.Down], [Key.W, Key.Up]);
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _wentDown.Contains(key);

    /// <summary>The key went down this frame, or the system repeated it while held (for editing text).</summary>
    public bool GetKeyDownOrRepeat(Key key) => _wentDown.Contains(key) || _repeated.Contains(key);

    /// <summary>The key is held.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>The key was released this frame.</summary>
    public bool GetKeyUp(Key key) => _wentUp.Contains(key);

    /// <summary>The smoothed value of "Horizontal" or "Vertical", from -1 to 1; 0 for any other name.</summary>
    public float GetAxis(string axis) => Axis(axis)?.Smoothed ?? 0f;

    /// <summary>The raw value of "Horizontal" or "Vertical": -1, 0 or 1; 0 for any other name.</summary>
    public float GetAxisRaw(string axis) => Axis(axis)?.Raw ?? 0f;

    /// <summary>The on-screen joystick's deflection, each coordinate from -1 to 1.</summary>
    public Vector2 Joystick { get; set; }

    /// <summary>The pointer (mouse or the one finger) in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer is pressed (mouse button or finger down).</summary>
    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>The size of the screen in pixels, for mapping the pointer onto the UI canvas.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void PressKey(Key key)
    {
        if (_held.Add(key)) _wentDown.Add(key);
    }

    /// <summary>A held key's automatic repeat, as the system's keyboard settings time it.</summary>
    public void RepeatKey(Key key)
    {
        if (_held.Contains(key)) _repeated.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key)) _wentUp.Add(key);
    }

    public void PressPointer()
    {
        if (PointerHeld) return;
        PointerHeld = true;
        PointerWentDown = true;
    }

    public void ReleasePointer()
    {
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerWentUp = true;
    }

    public void Type(string text) => _typed.Append(text);

    internal void BeginFrame(float deltaSeconds)
    {
        _horizontal.Update(_held, deltaSeconds);
        _vertical.Update(_held, deltaSeconds);
    }

    internal void EndFrame()
    {
        _wentDown.Clear();
        _wentUp.Clear();
        _repeated.Clear();
        PointerWentDown = false;
        PointerWentUp = false;
        _typed.Clear();
    }

    private InputAxis? Axis(string axis) => axis switch
    {
        Horizontal => _horizontal,
        Vertical => _vertical,
        _ => null,
    };
}
