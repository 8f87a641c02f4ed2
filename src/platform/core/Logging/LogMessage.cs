namespace Hostkit;

/// <summary>How serious a log message is, in rising order.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One entry of the log.</summary>
public readonly record struct LogMessage(LogKind Kind, string Text, Exception? Exception)
{
    public override string ToString() => $"{Kind}: {Exception?.ToString() ?? Text}";
}
