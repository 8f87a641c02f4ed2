namespace Hostkit;

/// <summary>Where log messages end up. It must accept calls from any thread.</summary>
public interface ILogHandler
{
    void Write(LogKind kind, string message, object? context);

    void Write(Exception exception, object? context);
}
