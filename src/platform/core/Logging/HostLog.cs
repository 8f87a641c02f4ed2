namespace Hostkit;

/// <summary>One host's log. Its handler and events are called on whichever thread logs.</summary>
public sealed class HostLog(ILogHandler handler)
{
    /// <summary>Raised once for every message and exception, after the handler has had it.</summary>
    public event Action<LogMessage>? MessageLogged;

    /// <summary>Raised, after it was logged, for an exception that escaped a component, routine or unawaited task.</summary>
    public event Action<Exception>? UnhandledException;

    public ILogHandler Handler { get; set; } = handler;

    /// <param name="message">Written with its control characters escaped, since it may quote what a peer sent.</param>
    public void Write(LogKind kind, string message, object? context = null)
    {
        message = LogText.Escape(message);
        Handler.Write(kind, message, context);
        MessageLogged?.Invoke(new LogMessage(kind, message, null));
    }

    public void Write(Exception exception, object? context = null)
    {
        Handler.Write(exception, context);
        MessageLogged?.Invoke(
            new LogMessage(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception)
        );
    }

    public void WriteUnhandled(Exception exception, object? context = null)
    {
        Write(exception, context);
        UnhandledException?.Invoke(exception);
    }
}
