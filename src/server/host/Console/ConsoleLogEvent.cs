namespace QuarnGame.Server.Console;

/// <summary>What a line of the console's output is.</summary>
public enum ConsoleLogEvent
{
    Debug,
    Info,

    /// <summary>What a command returned.</summary>
    Result,
    Warning,
    Error,
    Exception,
}

/// <summary>Receives the console's output.</summary>
public delegate void ConsoleLogDelegate(ConsoleLogEvent ev, string message);
