/*
 * Discards messages through one shared, stateless instance; its false flags let callers that check
 * them skip building debug and info text.
 */
namespace Orvanta.Common.Logging;

/// <summary>The logger that writes nothing.</summary>
public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();

    private NullLog() { }

    public bool IsDebugEnabled => false;
    public bool IsInfoEnabled => false;

    public void Debug(string message) { }

    public void Info(string message) { }

    public void Warn(string message) { }

    public void Error(string message) { }

    public void Error(string message, Exception exception) { }
}
