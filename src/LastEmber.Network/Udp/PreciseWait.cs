using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace LastEmber.Network.Udp;

/// <summary>
/// Waits measured in microseconds. .NET's own socket waits count whole milliseconds on Linux, so a shorter one returns
/// at once and a loop that gathers its sends for a tenth of a millisecond would spin through it; on Linux these waits
/// sleep for the time asked (ppoll), elsewhere they fall back to .NET's.
/// </summary>
internal static unsafe partial class PreciseWait
{
    private const short ReadableEvent = 0x001;
    private const int MostSockets = 2;

    /// <summary>Returns when one of <paramref name="sockets"/> has a datagram to read, or when the time has passed.</summary>
    /// <returns>False when the time passed with nothing to read.</returns>
    /// <exception cref="ObjectDisposedException">A socket was closed.</exception>
    public static bool ForDatagram(ReadOnlySpan<Socket> sockets, int microseconds)
    {
        if (!OperatingSystem.IsLinux()) return FallBack(sockets, microseconds);
        var descriptors = stackalloc PollDescriptor[MostSockets];
        var count = Math.Min(sockets.Length, MostSockets);
        for (var i = 0; i < count; i++) descriptors[i] = new PollDescriptor { Descriptor = (int)sockets[i].Handle, Events = ReadableEvent };
        var timeout = TimeSpec.Of(microseconds);
        // An interrupted wait (-1) says nothing of the sockets: reading them costs one look.
        return Ppoll(descriptors, (nuint)count, &timeout, null) != 0;
    }

    /// <summary>Returns when the time has passed, whatever arrives meanwhile.</summary>
    public static void Sleep(int microseconds)
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.Sleep(microseconds / 1000);
            return;
        }
        var timeout = TimeSpec.Of(microseconds);
        Ppoll(null, 0, &timeout, null);
    }

    private static bool FallBack(ReadOnlySpan<Socket> sockets, int microseconds)
    {
        if (sockets.Length == 1) return sockets[0].Poll(microseconds, SelectMode.SelectRead);
        var waitingOn = new List<Socket>(sockets.ToArray());
        Socket.Select(waitingOn, null, null, microseconds);
        return waitingOn.Count > 0;
    }

    [LibraryImport("libc", EntryPoint = "ppoll")]
    private static partial int Ppoll(PollDescriptor* descriptors, nuint count, TimeSpec* timeout, void* signals);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollDescriptor
    {
        public int Descriptor;
        public short Events;
        public short ReturnedEvents;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;

        public static TimeSpec Of(int microseconds)
        {
            microseconds = Math.Max(0, microseconds);
            return new TimeSpec { Seconds = microseconds / 1_000_000, Nanoseconds = microseconds % 1_000_000 * 1000 };
        }
    }
}
