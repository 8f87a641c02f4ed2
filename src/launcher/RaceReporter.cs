using Brisken;
using Hostkit;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Services;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Weftron;
using QuarnGame.Scopes;
using Weftron.Demo;
using Weftron.Extensions;

namespace QuarnGame.Launcher;

/// <summary>Ends a run without a window when every car has finished, and keeps the result.</summary>
/// <param name="address">The match server's address, for a networked race.</param>
internal sealed class RaceReporter(string? address = null) : Component
{
    private RaceReport? _report;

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
}
