using Brisken;
using Hostkit;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Weftron;
using QuarnGame.Scopes;
using Weftron.Demo;

namespace QuarnGame.Launcher;

/// <summary>Ends a run without a window when every car has finished, and keeps the result.</summary>
internal sealed class RaceReporter : Component
{
    private RaceReport? _report;

    /// <summary>Prints the result, if the race came to one. Called after the host has ended, it is the last line.</summary>
    public void Print()
    {
        if (_report is not null)
            Console.WriteLine(_report.ToJson());
    }

    protected override void OnLateFrame()
    {
        var root = RootScope.Current;
        if (!root.TryResolveProperty<World>(out var world) || !(RaceReport.IsComplete(world) || RecordingHasEnded()))
            return;
        _report = RaceReport.Of(world, root.Resolve<EnvironmentOptions>().Track.Object.Scene!.Name);
        Host.Quit();
    }

    // A recording of a race that was cut short ends on its last tick.
    private bool RecordingHasEnded() =>
        Host.Scenes.Find<GameHost>()?.GameInstance?.Client is DemoPlayer { HasEnded: true };
}
