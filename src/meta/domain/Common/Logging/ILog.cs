namespace Orvanta.Common.Logging;

/// <summary>Where the meta layers write their log.</summary>
public interface ILog
{
    bool IsDebugEnabled { get; }
    bool IsInfoEnabled { get; }
    void Debug(string message);
    void Info(string message);
    void Warn(string message);
    void Error(string message);
    void Error(string message, Exception exception);
}

/// <summary>Makes loggers by name; a host installs one in <see cref="LogManager"/>.</summary>
public interface ILogFactory
{
    ILog Create(string name);
}

/// <summary>How much a message matters.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
