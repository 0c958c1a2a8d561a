using System.Runtime.InteropServices;

namespace LastEmber.Desktop.Platform;

/// <summary>
/// Counts the left button's presses as the X server reports them, through the XInput2 raw events of a connection of
/// our own. The window library keeps only the button's state from one frame to the next, so a press and release that
/// arrive together (a touchpad's tap, a synthetic click) leave no trace there; the raw events keep every press. Where
/// there is no X server (Windows, macOS, Wayland without one) nothing is counted and nothing breaks.
/// </summary>
public sealed partial class RawButtonPresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int MostButtons = 32;
    // The sizes and offsets of Xlib's event union and of the fields read from it, on a 64-bit system.
    private const int EventSize = 192;
    private const int ExtensionOffset = 32;
    private const int EventTypeOffset = 36;
    private const int DataOffset = 48;
    private const int DetailOffset = 56;

    private nint _display;
    private readonly int _opcode;

    private RawButtonPresses(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens on the default X display; null where there is none or it lacks XInput 2.1.</summary>
    public static RawButtonPresses? Open(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11, out _) || !NativeLibrary.TryLoad(XInput, out _)) return null;
        var display = XOpenDisplay(0);
        if (display == 0) return null;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || !SelectRawPresses(display))
        {
            log("The X server has no XInput 2.1: a click shorter than a frame may be missed.");
            XCloseDisplay(display);
            return null;
        }
        return new RawButtonPresses(display, opcode);
    }

    /// <summary>The left button's presses since the last call, anywhere on the screen.</summary>
    public unsafe int Take()
    {
        if (_display == 0) return 0;
        var presses = 0;
        var xevent = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, xevent);
            if (*(int*)xevent != GenericEvent || *(int*)(xevent + ExtensionOffset) != _opcode || XGetEventData(_display, xevent) == 0) continue;
            var data = *(byte**)(xevent + DataOffset);
            if (*(int*)(xevent + EventTypeOffset) == RawButtonPress && data != null && IsLeft(*(int*)(data + DetailOffset))) presses++;
            XFreeEventData(_display, xevent);
        }
        return presses;
    }

    // Raw events name the physical button; a left-handed mapping makes another one the left.
    private unsafe bool IsLeft(int physical)
    {
        var map = stackalloc byte[MostButtons];
        var count = XGetPointerMapping(_display, map, MostButtons);
        return physical >= 1 && physical <= count ? map[physical - 1] == LeftButton : physical == LeftButton;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    private static unsafe bool SelectRawPresses(nint display)
    {
        // Raw events from the master pointer came with 2.1; asking an older server for them would be an X error,
        // which Xlib answers by ending the process.
        int major = 2, minor = 1;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return false;
        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] = 1 << (RawButtonPress & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return false;
        XFlush(display);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static unsafe partial int XNextEvent(nint display, byte* xevent);
    [LibraryImport(X11)] private static unsafe partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport(X11)] private static unsafe partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport(X11)] private static unsafe partial int XGetPointerMapping(nint display, byte* map, int count);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(XInput)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(XInput)] private static unsafe partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
