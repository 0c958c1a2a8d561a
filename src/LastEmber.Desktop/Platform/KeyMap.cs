/*
 * Translates the game's keys into Raylib's; InputFeeder runs each Key through it once to build its
 * table and drops those that come back Null, so an unmapped key is not polled.
 */
using LastEmber.Engine.Input;
using Raylib_cs;

namespace LastEmber.Desktop.Platform;

/// <summary>Which Raylib keyboard key stands for each key the game reads.</summary>
public static class KeyMap
{
    /// <summary>
    /// Letters, digits and function keys map by their offset from the first of the run, so both
    /// enums must keep each run unbroken and in the same order: a key two past Key.A gives
    /// KeyboardKey.A + 2, Raylib's C.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        _ => KeyboardKey.Null,
    };
}
