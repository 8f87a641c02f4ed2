using System.Runtime.InteropServices;

namespace Quarn.Benchmarks;

/// <summary>
/// The processor time that the child processes of this one, once they have ended, have had on all their threads, so
/// that a benchmark can read what a process that has exited cost.
/// </summary>
public static partial class ChildrenClock
{
    private const int Children = -1;

    public static double Seconds
    {
        get
        {
            if (!OperatingSystem.IsLinux() || getrusage(Children, out var usage) != 0)
                return double.NaN;
            return usage.UserSeconds
                + usage.UserMicroseconds / 1e6
                + usage.SystemSeconds
                + usage.SystemMicroseconds / 1e6;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct Usage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;

        // The counts that follow the two times, which are not read.
        public fixed long Rest[14];
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int getrusage(int who, out Usage usage);
}
