using System.Collections.Concurrent;
using System.Globalization;
using Weftron;

namespace Quarn.Replication.Testing;

/// <summary>Keeps what the netcode logs, so that a test can show its errors.</summary>
public sealed class NetLog(string name) : IWTLogger
{
    private readonly ConcurrentQueue<string> _errors = new();

    public IReadOnlyList<string> Errors => [.. _errors];

    public void Log(WTLogLevel level, string str, params object?[] args)
    {
        if (level == WTLogLevel.Error)
            _errors.Enqueue($"{name}: {string.Format(CultureInfo.InvariantCulture, str, args)}");
    }
}
