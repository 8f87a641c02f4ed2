using System.Collections.Concurrent;
using Orvanta.Common.Logging;

namespace Orvanta.Gateway.Tests;

/// <summary>Keeps every line, with the message of its exception.</summary>
internal sealed class RecordingLog : ILog
{
    public ConcurrentQueue<string> Lines { get; } = new();
    public bool IsDebugEnabled => true;
    public bool IsInfoEnabled => true;

    public void Debug(string message) => Lines.Enqueue(message);

    public void Info(string message) => Lines.Enqueue(message);

    public void Warn(string message) => Lines.Enqueue(message);

    public void Error(string message) => Lines.Enqueue(message);

    public void Error(string message, Exception exception) => Lines.Enqueue($"{message} {exception.Message}");
}
