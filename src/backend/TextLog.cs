using Hostkit;

namespace QuarnGame.Backend;

/// <summary>
/// A log for a back end that runs by itself: one time-stamped line for each entry. The console hears of warnings and
/// errors; the log file, when there is one, also keeps what an operator wants on record, such as games and logins.
/// </summary>
/// <param name="verbose">Adds what only a developer looks for, and shows everything on the console too.</param>
public sealed class TextLog(TextWriter output, bool verbose, TextWriter? file = null) : ILog
{
    private readonly TextWriter _output = TextWriter.Synchronized(output);
    private readonly TextWriter? _file = file is null ? null : TextWriter.Synchronized(file);

    public bool IsDebugEnabled => verbose;
    public bool IsInfoEnabled => verbose || _file is not null;

    public void Debug(string message)
    {
        if (verbose)
            Write(LogLevel.Debug, message, toConsole: true);
    }

    public void Info(string message) => Write(LogLevel.Info, message, toConsole: verbose);

    public void Warn(string message) => Write(LogLevel.Warning, message, toConsole: true);

    public void Error(string message) => Write(LogLevel.Error, message, toConsole: true);

    public void Error(string message, Exception exception) => Error($"{message} {exception}");

    // A message may quote what a peer sent, which must neither drive the terminal nor forge a line.
    private void Write(LogLevel level, string message, bool toConsole)
    {
        var line = $"{DateTime.UtcNow:u} {level}: {LogText.Escape(message)}";
        if (toConsole)
            _output.WriteLine(line);
        _file?.WriteLine(line);
    }

    /// <summary>
    /// Opens the log file of this run in the back end's data folder, named by its start time, and deletes those of
    /// earlier runs that are older or more than every mode of the game keeps.
    /// </summary>
    public static StreamWriter OpenFile(string dataFolder, TimeProvider time)
    {
        Directory.CreateDirectory(dataFolder);
        var name = $"{FilePrefix}{time.GetUtcNow().ToUnixTimeSeconds()}.log";
        Hostkit.LogRetention.Prune(
            dataFolder,
            FilePrefix + "*.log",
            // A file is as old as the file system says, whatever clock the host keeps.
            DateTimeOffset.UtcNow,
            (old, exception) => Console.Error.WriteLine($"The old log {old} could not be deleted: {exception.Message}")
        );
        return new StreamWriter(Path.Combine(dataFolder, name), append: true) { AutoFlush = true };
    }

    /// <summary>Apart from the game's own logs, which may share the folder.</summary>
    public const string FilePrefix = "backend_";
}
