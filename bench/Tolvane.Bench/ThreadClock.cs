using System.Runtime.InteropServices;

namespace Tolvane.Bench;

/// <summary>
/// The processor time the calling thread has used, from the Linux thread clock: on a machine shared with other
/// builds a frame's wall time includes the time the thread waited for a core, its processor time does not.
/// Reads 0 where that clock is not there.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>Nanoseconds of processor time used by this thread so far.</summary>
    public static long Nanoseconds() => IsAvailable && TryRead(out var ns) ? ns : 0;

    private static bool TryRead(out long nanoseconds)
    {
        nanoseconds = 0;
        try
        {
            if (clock_gettime(ThreadCpuTimeClock, out var time) != 0)
            {
                return false;
            }

            nanoseconds = (time.Seconds * 1_000_000_000L) + time.Nanoseconds;
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
