using System.Diagnostics;
using Brisken;
using Hostkit;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Services;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation.Components;
using QuarnGame.Foundation.Extensions;
using QuarnGame.Scopes;
using Weftron.Demo;
using Weftron.Extensions;

namespace QuarnGame.Launcher;

/// <summary>
/// Ends a run without a window when every car has finished, and keeps the result. On the way it logs each lap that the
/// leader completes, with the race's clock, the time since the run began and the processor time of the thread that runs the race, so that a
/// run's log tells how fast each part of the race went.
/// </summary>
/// <param name="address">The match server's address, for a networked race.</param>
internal sealed class RaceReporter(string? address = null) : Component
{
    /// <summary>How the line that marks each of the leader's laps begins.</summary>
    private const string LapLog = "The leader has completed lap";

    // The leader's laps are looked at once a second of race: a lap is logged up to a second late, on the clocks of the
    // moment that it is seen, which each part of the race's pace is read from all the same.
    private const int FramesBetweenLapLooks = 30;

    private readonly long _begun = Stopwatch.GetTimestamp();

    private RaceReport? _report;
    private World? _lapsWorld;
    private View? _laps;
    private int _leadersLaps;
    private int _framesToLapLook;

    // A race against bots has no match host, so only a networked run looks for one, and once found it is kept.
    private GameHost? _game;

    // The root outlives every scene, and looking it up in every frame costs as much as the rest of the check.
    private RootScope? _root;

    /// <summary>Prints the result, if the race came to one. Called after the host has ended, it is the last line.</summary>
    public void Print()
    {
        if (_report is not null)
            Console.WriteLine(_report.ToJson());
    }

    protected override void OnLateFrame()
    {
        if (_report is not null)
            return;
        var root = _root ??= RootScope.Current;
        if (!root.TryResolveProperty<World>(out var world))
            return;
        LogLeadersLap(world);
        if (address is not null && !_game.IsAlive())
            _game = Host.Scenes.Find<GameHost>();
        var game = _game?.GameInstance;
        if (game?.Client is DemoPlayer recording)
        {
            // A recording of a race that was cut short ends on its last tick; one that breaks off inside a record is
            // reported as broken by its match host.
            if (!(RaceReport.IsComplete(world) || recording.HasEnded) || recording.Truncation is not null)
                return;
        }
        else if (!RaceReport.IsComplete(world))
            return;
        else if (game is { HasAuthority: false } && !RaceReport.HasFinished(world, game.LocalEntity))
        {
            // Whoever joins a race that is over sees the earlier players' result, which is not his.
            root.FindScope<DirectStartService>()
                ?.Fail($"{SeatSecret.Redact(address)}: the race on this server ended before this player could join it");
            return;
        }
        _report = RaceReport.Of(world, root.Resolve<EnvironmentOptions>().Track.Object.Scene!.Name);
        Host.Quit();
    }

    protected override void OnDestroyed() => _laps?.Dispose();

    private void LogLeadersLap(World world)
    {
        if (--_framesToLapLook > 0)
            return;
        _framesToLapLook = FramesBetweenLapLooks;
        if (world != _lapsWorld)
        {
            _laps?.Dispose();
            (_lapsWorld, _laps, _leadersLaps) = (world, world.CreateView().Require<TrackPosition>(), 0);
        }
        _laps!.Update();
        var laps = 0;
        foreach (var car in _laps)
            laps = Math.Max(laps, car.Get<TrackPosition>().Lap);
        if (laps <= _leadersLaps)
            return;
        _leadersLaps = laps;
        world.TryGetMatchTick(out var tick);
        Log.Info(
            FormattableString.Invariant(
                $"{LapLog} {laps} at {tick * (double)FrameClock.FixedStep:0.000} s of the race, {Stopwatch.GetElapsedTime(_begun).TotalSeconds:0.0000} s into the run, {ThreadClock.Microseconds / 1e6:0.0000} s of its thread's processor time"
            )
        );
    }
}
