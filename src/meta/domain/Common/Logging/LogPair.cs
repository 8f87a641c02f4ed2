namespace Orvanta.Common.Logging;

/// <summary>A value that knows its name in a log entry.</summary>
public interface ILoggable
{
    LogPair ToLogPair();
}

/// <summary>One name=value item of a log entry.</summary>
public sealed record LogPair(string Name, string Value) : ILoggable
{
    public LogPair ToLogPair() => this;
}
