namespace Hostkit;

/// <summary>Writes to the current host's log, from any thread. The context is the object that a message is about.</summary>
public static class Log
{
    private static readonly HostLog WithoutHost = new(new ConsoleLogHandler());

    private static HostLog Target => Host.CurrentOrNull?.Log ?? WithoutHost;

    public static void Info(string message, object? context = null) => Target.Write(LogKind.Info, message, context);

    /// <summary>
    /// What only a developer looks for, such as a link's heartbeat: written, as information, only by a host that runs
    /// with the development flag.
    /// </summary>
    public static void Debug(string message, object? context = null)
    {
        if (Host.CurrentOrNull is { Options.IsDebug: true } host)
            host.Log.Write(LogKind.Info, message, context);
    }

    /// <summary>Whether <see cref="Debug"/> writes anything, for a caller whose message costs to make.</summary>
    public static bool IsDebugEnabled => Host.CurrentOrNull is { Options.IsDebug: true };

    public static void Warning(string message, object? context = null) =>
        Target.Write(LogKind.Warning, message, context);

    public static void Error(string message, object? context = null) => Target.Write(LogKind.Error, message, context);

    /// <summary>Logs an exception that the caller has dealt with.</summary>
    public static void Exception(Exception exception, object? context = null) => Target.Write(exception, context);

    /// <summary>Logs an exception that nobody dealt with, and raises <see cref="HostLog.UnhandledException"/>.</summary>
    public static void Unhandled(Exception exception, object? context = null) =>
        Target.WriteUnhandled(exception, context);
}
