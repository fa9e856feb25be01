using System.Runtime.InteropServices;

namespace Bloomyard.Bench;

/// <summary>
/// The calling thread's own account from the kernel: the time it ran and how often it left its core, by
/// waiting (a lock, a file) or by being pre-empted for another thread. A long frame that waited was held
/// up by another thread of the program; one that was pre-empted lost its core to the machine. Linux only;
/// elsewhere nothing is known.
/// </summary>
internal static partial class ThreadWaits
{
    private const int OwnThread = 1;
    private const int OwnThreadClock = 3;
    private const int LongsInUsage = 18;
    private const int WaitsAt = 16;
    private const int PreemptionsAt = 17;

    private static readonly bool Known = OperatingSystem.IsLinux();

    /// <summary>The thread's time on a core in microseconds, and its waits and pre-emptions so far.</summary>
    public static (long RunMicroseconds, long Waits, long Preemptions) Now()
    {
        if (!Known)
            return default;
        Span<long> usage = stackalloc long[LongsInUsage];
        Span<long> clock = stackalloc long[2];
        // The usage's own times are brought up to date only at the kernel's ticks; the thread's clock is exact.
        if (GetUsage(OwnThread, ref MemoryMarshal.GetReference(usage)) != 0 || GetTime(OwnThreadClock, ref MemoryMarshal.GetReference(clock)) != 0)
            return default;
        return ((clock[0] * 1_000_000) + (clock[1] / 1000), usage[WaitsAt], usage[PreemptionsAt]);
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, ref long time);

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetUsage(int who, ref long usage);
}
