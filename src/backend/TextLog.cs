using Hostkit;

namespace QuarnGame.Backend;

/// <summary>A log for a back end that runs by itself: one time-stamped line for each warning and error.</summary>
/// <param name="verbose">Adds logins, games and refused requests.</param>
public sealed class TextLog(TextWriter output, bool verbose) : ILog
{
    private readonly TextWriter _output = TextWriter.Synchronized(output);

    public bool IsDebugEnabled => false;
    public bool IsInfoEnabled => verbose;

    public void Debug(string message) { }

    public void Info(string message)
    {
        if (verbose)
            Write(LogLevel.Info, message);
    }

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(string message, Exception exception) => Error($"{message} {exception}");

    // A message may quote what a peer sent, which must neither drive the terminal nor forge a line.
    private void Write(LogLevel level, string message) =>
        _output.WriteLine($"{DateTime.UtcNow:u} {level}: {LogText.Escape(message)}");
}
