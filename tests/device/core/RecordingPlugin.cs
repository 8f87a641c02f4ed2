using System.Collections.Concurrent;
using System.Text.Json;

namespace Quarn.Device.Tests;

/// <summary>Takes a plugin class's place, and writes down its calls as the method's name and its arguments in JSON.</summary>
internal sealed class RecordingPlugin : JavaObject
{
    public RecordingPlugin(string className) => JavaBridge.Current.Replace(className, this);

    public ConcurrentQueue<string> Calls { get; } = new();
    public Dictionary<string, object?> Answers { get; } = [];

    public override object? Call(string method, params object?[] args)
    {
        Calls.Enqueue(method + JsonSerializer.Serialize(args));
        return Answers.GetValueOrDefault(method);
    }
}
