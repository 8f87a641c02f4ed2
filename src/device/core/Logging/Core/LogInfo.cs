namespace Kesh.Logs.Infrastructure;

/// <summary>How serious an entry is.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One entry of the log.</summary>
public sealed record LogInfo(LogLevel LogLevel, string? Message, uint TagsMask = 0, string? StackTrace = null)
{
    public LogInfo(Exception exception, string? overrideMessage = null, uint tagsMask = 0)
        : this(LogLevel.Error, overrideMessage ?? exception.Message, tagsMask, TraceOf(exception)) { }

    /// <summary>The entry's line, without its stack trace.</summary>
    public override string ToString() => $"[{LogLevel, 8} : {TagsMask}] {Message}";

    private static string? TraceOf(Exception exception)
    {
        var trace = exception.StackTrace;
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
            trace += $"{inner.Message}\n{inner.StackTrace}\n";
        return trace;
    }
}
