using System.Runtime.InteropServices;

namespace QuarnGame.Launcher;

/// <summary>
/// The processor time that the calling thread has had. Unlike the wall clock, it does not count the time that other
/// programs on a busy machine take from it.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static bool IsAvailable { get; } = OperatingSystem.IsLinux();

    public static double Microseconds
    {
        get
        {
            if (!IsAvailable || clock_gettime(ThreadCpuTime, out var time) != 0)
                return double.NaN;
            return time.Seconds * 1e6 + time.Nanoseconds / 1e3;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
