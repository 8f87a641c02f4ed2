using System.Collections.Concurrent;
using Orvanta.Common.Logging;

namespace Orvanta.Gateway.Tests;

/// <summary>Keeps every line, with the message of its exception.</summary>
internal sealed class RecordingLog : ILog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>The lines that a log without debugging writes, each after its level.</summary>
    public ConcurrentQueue<string> Written { get; } = new();

    public bool IsDebugEnabled => true;
    public bool IsInfoEnabled => true;

    public void Debug(string message) => Lines.Enqueue(message);

    public void Info(string message) => Write("Info", message);

    public void Warn(string message) => Write("Warning", message);

    public void Error(string message) => Write("Error", message);

    public void Error(string message, Exception exception) => Write("Error", $"{message} {exception.Message}");

    private void Write(string level, string message)
    {
        Lines.Enqueue(message);
        Written.Enqueue($"{level}: {message}");
    }
}
