/*
 * Puts the local time in front of a log message, and in one variant also the frame count and the
 * time since startup.
 */
namespace Kesh.Logs.Hostkit;

/// <summary>The prefixes that a message can be given.</summary>
public static class LogMessageFormatters
{
    public static readonly FormatLogMessage TimeLogMessageFormatter = message => $"[{DateTime.Now}] {message}";

    public static readonly FormatLogMessage HostkitTimeLogMessageFormatter = message =>
        $"[{DateTime.Now}][{HostkitTimeSingletoneBehavior.FrameCount}] ({HostkitTimeSingletoneBehavior.RealTimeSinceStartup}) {message}";
}
