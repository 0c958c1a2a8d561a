using System.ComponentModel;
using System.Globalization;
using System.Runtime.InteropServices;

namespace LastEmber.Bench.Relay;

/// <summary>
/// Which cores Linux lets a thread run on. A new thread takes its creator's cores, and a child process those of the
/// thread that started it, so pinning a thread before it starts something pins all that follows from it.
/// </summary>
internal static partial class ThreadAffinity
{
    private const int MaskWords = CoreSet.MostCores / 64;

    /// <summary>The cores the calling thread may run on now.</summary>
    public static CoreSet Allowed()
    {
        Span<ulong> mask = stackalloc ulong[MaskWords];
        if (GetAffinity(0, MaskWords * sizeof(ulong), mask) != 0) throw new Win32Exception(Marshal.GetLastPInvokeError());
        var cores = new List<int>();
        for (var core = 0; core < CoreSet.MostCores; core++)
            if ((mask[core / 64] & (1UL << (core % 64))) != 0) cores.Add(core);
        return CoreSet.Of(cores);
    }

    /// <summary>Keeps the calling thread to <paramref name="cores"/>.</summary>
    public static void PinCurrentThread(CoreSet cores) => Pin(0, cores);

    /// <summary>Keeps every thread this process has now to <paramref name="cores"/>, and so every thread it makes later.</summary>
    public static void PinProcess(CoreSet cores)
    {
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            // A thread that ended since the listing has nothing left to pin.
            if (int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out var thread)) Pin(thread, cores, ignoreEnded: true);
        }
    }

    private static void Pin(int thread, CoreSet cores, bool ignoreEnded = false)
    {
        Span<ulong> mask = stackalloc ulong[MaskWords];
        foreach (var core in cores.Cores) mask[core / 64] |= 1UL << (core % 64);
        const int NoSuchThread = 3;
        if (SetAffinity(thread, MaskWords * sizeof(ulong), mask) != 0 && !(ignoreEnded && Marshal.GetLastPInvokeError() == NoSuchThread))
            throw new Win32Exception(Marshal.GetLastPInvokeError());
    }

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SetAffinity(int thread, nint maskBytes, ReadOnlySpan<ulong> mask);

    [LibraryImport("libc", EntryPoint = "sched_getaffinity", SetLastError = true)]
    private static partial int GetAffinity(int thread, nint maskBytes, Span<ulong> mask);
}
