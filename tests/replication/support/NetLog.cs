/*
 * Sorts errors and warnings into two concurrent queues, so that several threads can log at once,
 * and hands each out as a new list copied at the moment of reading.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Weftron;

namespace Quarn.Replication.Testing;

/// <summary>Keeps what the netcode logs, so that a test can show its errors.</summary>
public sealed class NetLog(string name) : IWTLogger
{
    private readonly ConcurrentQueue<string> _errors = new();
    private readonly ConcurrentQueue<string> _warnings = new();

    public IReadOnlyList<string> Errors => [.. _errors];

    public IReadOnlyList<string> Warnings => [.. _warnings];

    public void Log(WTLogLevel level, string str, params object?[] args)
    {
        // Other levels are dropped before any formatting is done.
        if (level is WTLogLevel.Error or WTLogLevel.Warning)
            (level == WTLogLevel.Error ? _errors : _warnings).Enqueue(
                $"{name}: {string.Format(CultureInfo.InvariantCulture, str, args)}"
            );
    }
}
