using System.Diagnostics;

namespace Orvanta.Common;

/// <summary>Traces one operation as timed steps, and logs its beginning, its end and its failure.</summary>
public class Lifecycle(ILog log, LogEntry logEntry)
{
    private readonly List<Step> _steps = [];
    private Stopwatch? _stopwatch;

    public ILog Log { get; } = log;
    public LogEntry LogEntry { get; } = logEntry;

    public IReadOnlyList<Step> Steps
    {
        get
        {
            lock (_steps)
                return [.. _steps];
        }
    }

    /// <summary>Records a step. The first one only starts the clock and is never written to the log.</summary>
    public void RegisterStep(string description, Option<LogLevel> writeToLog = default)
    {
        lock (_steps)
        {
            _steps.Add(new Step(_stopwatch?.Elapsed ?? TimeSpan.Zero, description));
            if (_stopwatch is null)
            {
                _stopwatch = Stopwatch.StartNew();
                return;
            }
        }

        if (writeToLog.TryGetValue(out var level))
            Log.Message(level, $"{description} ({LogEntry})");
    }

    public void RegisterStep(string description, LogLevel level) => RegisterStep(description, Option.Some(level));

    public void Begin()
    {
        RegisterStep("Begin");
        if (Log.IsDebugEnabled)
            Log.Debug($"Begin ({LogEntry})");
    }

    public void End()
    {
        TimeSpan total;
        lock (_steps)
        {
            RegisterStep("End");
            _stopwatch!.Stop();
            total = _steps[^1].TimeFromFirstStep;
        }

        if (Log.IsDebugEnabled)
            Log.Debug($"End ({LogEntry.And("elapsed_total", total)})");
    }

    public void Error(Exception exception)
    {
        RegisterStep("Error");
        Log.Error("Error", exception);
    }

    /// <summary>One step, and when it was reached.</summary>
    public readonly record struct Step(TimeSpan TimeFromFirstStep, string Description);
}
