namespace Hostkit;

/// <summary>Prints to standard error, which leaves standard output to a command's result.</summary>
public sealed class ConsoleLogHandler(LogKind least = LogKind.Info) : ILogHandler
{
    public void Write(LogKind kind, string message, object? context)
    {
        if (kind >= least)
            Console.Error.WriteLine(message);
    }

    public void Write(Exception exception, object? context) =>
        Write(LogKind.Exception, context is null ? exception.ToString() : $"{context}: {exception}", null);
}
