using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// The CPU time the calling thread has had. Against the wall time of the same stretch it tells the thread's
/// own work from time the scheduler gave to other threads and processes.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether <see cref="CpuNanoseconds"/> reads a real clock here (Linux); elsewhere it stays 0.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out _) == 0;

    /// <summary>Nanoseconds of CPU time of the calling thread so far; 0 where the clock cannot be read.</summary>
    public static long CpuNanoseconds()
    {
        if (!Available || ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }
}
