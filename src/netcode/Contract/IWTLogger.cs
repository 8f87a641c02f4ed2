namespace Weftron;

/// <summary>How much a line of the netcode's log matters.</summary>
public enum WTLogLevel
{
    Warning,
    Error,
    Debug,
    Info,
}

/// <summary>Where the netcode logs, as a composite format and its arguments.</summary>
public interface IWTLogger
{
    void Log(WTLogLevel level, string str, params object?[] args);
}

/// <summary>Logging for code whose logger is optional.</summary>
public static class WTLoggerUtils
{
    public static void LogSafe(this IWTLogger? logger, WTLogLevel level, string str, params object?[] args) =>
        logger?.Log(level, str, args);
}
