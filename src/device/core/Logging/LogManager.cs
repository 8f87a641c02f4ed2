using System.Globalization;
using Kesh.Logs.Infrastructure;
using QuarnGame.Device.Crashes;

namespace Kesh.Logs.Hostkit;

/// <summary>Puts a prefix before a message.</summary>
public delegate string FormatLogMessage(string message);

/// <summary>On its first use, takes the place of the host's log handler and sends everything through one logger.</summary>
public static class LogManager
{
    /// <summary>The handler that was there before.</summary>
    public static ILogHandler DefaultHostkitLogHandler => Current.DefaultHandler;

    public static bool Disabled => false;
    public static LogLevel LogsSeverity => LogLevel.Debug;
    public static FormatLogMessage? LogMessageFormatter => Current.Formatter;

    private static LogManagerLogHandler Current => Host.Current.Get<LogManagerLogHandler>();

    public static void Initialize(
        int flushAtAge,
        int flushAtCount,
        int flushAtStrSize,
        FormatLogMessage? logMessageFormatter = null
    )
    {
        var logger = Current.Logger;
        (logger.FlushAtAge, logger.FlushAtCount, logger.FlushAtStrSize) = (flushAtAge, flushAtCount, flushAtStrSize);
        Current.Formatter = logMessageFormatter;
    }

    public static void AddTarget(ILogTarget target, bool instantFlush = false) =>
        Current.Logger.AddTarget(target, instantFlush);

    public static void Warning(string message) => Current.Log(LogLevel.Warning, message);

    public static void Warning(string format, params object?[] args) =>
        Warning(string.Format(CultureInfo.CurrentCulture, format, args));

    public static void Error(string message) => Current.Log(LogLevel.Error, message);

    public static void Error(string format, params object?[] args) =>
        Error(string.Format(CultureInfo.CurrentCulture, format, args));

    /// <summary>Logs an exception, and has written it when it returns.</summary>
    public static void Error(Exception exception) => Current.Write(exception, null);

    public static void Flush() => Current.Logger.Flush();

    /// <summary>Writes what is queued now, where the logger is installed, rather than at the next batch.</summary>
    public static void WriteNow() => Host.Current.Find<LogManagerLogHandler>()?.Logger.FlushOrReport();

    /// <summary>Logs an exception that did not come through the handler.</summary>
    public static void ExceptionHostkitLogCallback(string message, string? stackTrace, LogKind type)
    {
        if (type == LogKind.Exception)
            Current.Log(LogLevel.Error, message, stackTrace);
    }

    private sealed class LogManagerLogHandler : ILogHandler, IDisposable
    {
        public LogManagerLogHandler()
        {
            var log = Host.Current.Log;
            (DefaultHandler, log.Handler) = (log.Handler, this);
            // The host passes every other exception to its handler, so this is the only one left to hear of.
            ProcessCrash.Subscribe(
                (_, crash) =>
                {
                    var exception = crash.ExceptionObject as Exception;
                    ExceptionHostkitLogCallback(
                        $"{exception?.GetType().Name}: {exception?.Message}",
                        exception?.StackTrace,
                        LogKind.Exception
                    );
                    Dispose();
                }
            );
        }

        public ILogHandler DefaultHandler { get; }
        public Logger Logger { get; } = new(60000, 30, 512000);
        public FormatLogMessage? Formatter { get; set; }

        public void Log(LogLevel level, string message, string? stackTrace = null)
        {
            if (!Disabled && level >= LogsSeverity)
                Logger.Log(new LogInfo(level, Formatter?.Invoke(message) ?? message, 0, stackTrace));
        }

        public void Write(LogKind kind, string message, object? context) =>
            Log(HostkitLogTypeHelper.GetLogManagerLogLevel(kind), message);

        public void Write(Exception exception, object? context)
        {
            Logger.Log(new LogInfo(exception, Formatter?.Invoke(exception.Message)));
            Logger.FlushOrReport();
        }

        public void Dispose() => Logger.Dispose();
    }
}
