using System.Runtime.InteropServices;

namespace Tumbletap.Game.Bench;

/// <summary>
/// The processor time the calling thread has used, so frame figures can be compared on a machine shared with other
/// work, where the wall clock also counts the time the thread waited for a core. Linux only; elsewhere it reads 0.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTimeId = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>Milliseconds of processor time used by this thread so far.</summary>
    public static double Milliseconds
    {
        get
        {
            if (!Available || ClockGetTime(ThreadCpuTimeId, out var t) != 0) return 0d;
            return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
