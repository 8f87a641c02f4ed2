/*
 * Maps a level value to the matching logger method, so callers can pass the level as data. Debug
 * and info check their enabled flag first.
 */
namespace Orvanta.Common.Logging;

/// <summary>Writes at a level that is chosen at run time.</summary>
public static class LogCompanion
{
    public static void Message(this ILog log, LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Debug:
                if (log.IsDebugEnabled)
                    log.Debug(message);
                break;
            case LogLevel.Info:
                if (log.IsInfoEnabled)
                    log.Info(message);
                break;
            case LogLevel.Warning:
                // Warnings and errors go out unconditionally, as ILog has no flag for them.
                log.Warn(message);
                break;
            case LogLevel.Error:
                log.Error(message);
                break;
            default:
                // An undefined level throws instead of losing the message.
                throw new ArgumentOutOfRangeException(nameof(level), level, null);
        }
    }
}
