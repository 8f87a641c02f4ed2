using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.CompilerServices;

namespace QuarnGame.Device.Desktop;

/// <summary>
/// When this process started and what links the machine to a network, for the session's facts. On Linux they are read
/// from the system's own files: the libraries that answer them anywhere load more code into a process than a match
/// server holds for all its players, and each is asked only once.
/// </summary>
internal static class ProcessFacts
{
    // The kernel counts a process's start in USER_HZ, which is 100 on every architecture that the runtime runs on.
    private const double TicksPerSecond = 100;

    /// <summary>The start of this process, in universal time.</summary>
    public static DateTime StartTime()
    {
        if (OperatingSystem.IsLinux() && LinuxStartTime() is { } start)
            return start;
        return ProcessStartTime();
    }

    /// <summary>
    /// The kind of the first link that is up and not the loopback, in lower case ("ethernet", "wireless80211"), or
    /// "none".
    /// </summary>
    public static string NetworkType()
    {
        if (OperatingSystem.IsLinux() && Directory.Exists(LinuxLinks.Folder))
            return LinuxLinks.FirstType(LinuxLinks.Folder) ?? "none";
        return InterfaceType();
    }

    /// <summary>From the seconds since boot of now and of the process's start; null if either cannot be read.</summary>
    internal static DateTime? LinuxStartTime()
    {
        try
        {
            var now = DateTime.UtcNow;
            var uptime = File.ReadAllText("/proc/uptime");
            var stat = File.ReadAllText("/proc/self/stat");
            return StartFrom(stat, uptime, now);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The start that a process's stat line and the system's uptime line give, or null for text that does not read as
    /// them.
    /// </summary>
    internal static DateTime? StartFrom(string stat, string uptime, DateTime now)
    {
        // The command's name, in parentheses, may hold spaces and parentheses itself; the fields follow the last one.
        var fields = stat[(stat.LastIndexOf(')') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The start is the 22nd field of the line, the 20th after the name.
        const int StartField = 19;
        if (
            fields.Length <= StartField
            || !long.TryParse(fields[StartField], NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            || !double.TryParse(
                uptime.Split(' ')[0],
                NumberStyles.Float,
                CultureInfo.InvariantCulture,
                out var secondsSinceBoot
            )
        )
            return null;
        var age = secondsSinceBoot - ticks / TicksPerSecond;
        return age >= 0 ? now - TimeSpan.FromSeconds(age) : null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static DateTime ProcessStartTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string InterfaceType()
    {
        try
        {
            var link = NetworkInterface
                .GetAllNetworkInterfaces()
                .FirstOrDefault(n =>
                    n
                        is {
                            OperationalStatus: OperationalStatus.Up,
                            NetworkInterfaceType: not NetworkInterfaceType.Loopback
                        }
                );
            return link?.NetworkInterfaceType.ToString().ToLowerInvariant() ?? "none";
        }
        catch (NetworkInformationException)
        {
            return "unknown";
        }
    }
}
