using System.Numerics;
using LastEmber.Engine.Input;
using Raylib_cs;

namespace LastEmber.Desktop.Platform;

/// <summary>Copies the keyboard, the mouse (or one finger) and typed characters into the World's input once a frame.</summary>
/// <param name="presses">The button's presses as the system reports them, for clicks shorter than a frame; null where unknown.</param>
public sealed class InputFeeder(RawButtonPresses? presses)
{
    private readonly PointerTaps _taps = new();
    private int _latePresses;

    private readonly (Key Key, KeyboardKey Raylib)[] _keys =
        Enum.GetValues<Key>().Select(key => (key, KeyMap.ToRaylib(key))).Where(pair => pair.Item2 != KeyboardKey.Null).ToArray();

    public void Feed(InputState input)
    {
        // Keys pressed since the last frame count even when already released again: a quick tap between two frames.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            foreach (var (key, raylib) in _keys)
                if ((int)raylib == pressed) input.PressKey(key);
        foreach (var (key, raylib) in _keys)
        {
            if (Raylib.IsKeyDown(raylib)) input.PressKey(key);
            else input.ReleaseKey(key);
            if (Raylib.IsKeyPressedRepeat(raylib)) input.RepeatKey(key);
        }

        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A real touch screen reports its first finger; elsewhere the mouse is the pointer (and, with --touch, the finger).
        var touching = Raylib.GetTouchPointCount() > 0;
        input.PointerPosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        _taps.Feed(input, touching || Raylib.IsMouseButtonDown(MouseButton.Left), QuickPresses());

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (IsTypable(codepoint)) input.Type(char.ConvertFromUtf32(codepoint));
    }

    // Presses count only while this window has the focus and the pointer, as the window library's own do. The press
    // can reach us before the window library has read the pointer's entering (or the click's focusing) the window,
    // so a press made while neither held yet gets one more frame.
    private int QuickPresses()
    {
        var fresh = presses?.Take() ?? 0;
        var ready = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        var counted = ready ? _latePresses + fresh : 0;
        _latePresses = ready ? 0 : fresh;
        return counted;
    }

    private static bool IsTypable(int codepoint) =>
        codepoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) and not (>= 0x7F and <= 0x9F);
}
