using Hostkit;
using QuarnGame.Analytics;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Views;
using QuarnGame.Foundation;
using QuarnGame.Foundation.Weftron;
using QuarnGame.Scopes;
using ReactiveBindings;
using Weftron.Demo;
using Weftron.Stats;

namespace QuarnGame.Core.Weftron;

/// <summary>What a player sees of a networked race: camera, HUD, music and track, and the developer tools in their builds.</summary>
public sealed class NetworkedRaceViews : IRaceViews
{
    public void Present(
        GameHost host,
        HostLinks links,
        EnvironmentOptions environment,
        PlayerNameRegistry names,
        GameStateContext context,
        ILifetime lifetime
    )
    {
        var (loop, simulation) = (host.GameInstance!, host.Simulation!);
        var (world, match) = (simulation.World, simulation.Options.Match);
        var analytics = new BattleAnalyticsContainer(match.Id, simulation.Options.Settings.InputSettings).DisposeWith(
            lifetime
        );
        lifetime.Retain(AnalyticsView.Present(links, analytics));
        lifetime.Retain(new TechnicalStatisticAnalyticsPresenter(world, loop, context, host.GameId));
        // The server starts the countdown when the fly-over has had its time, and a client's clock keeps to the
        // server's through its long frames, so the fly-over keeps to real time too, or a busy machine would still fly
        // over the track as the countdown begins.
        if (!loop.HasAuthority && environment.Track.Intro is { } intro)
            intro.FollowsRealTime = true;
        View<CameraModel>.Load(
            CameraView.Path,
            new CameraModel(simulation, environment.Physics, environment.Track.Intro, links.RootScope),
            lifetime
        );
        View<HudModel>.Load(HudView.Path, new HudModel(world, links, names, match, loop), lifetime);
        View<MusicModel>.Load(MusicView.Path, new MusicModel(links.RootScope), lifetime);
        lifetime.Retain(TrackView.Present(world, ref environment));
        if (!loop.HasAuthority && loop.Client is DemoPlayer)
            host.Object.Add(new RecordingExit(links.RootScope));
        if (!Host.Current.Options.IsDebug)
            return;
        host.Object.Add(new InGameLagometer { Context = host });
        lifetime.Retain(new DebugPingPresenter(loop, links.TechnicalStatPersistent));
        View<DevMatchToolsModel>.Load(
            DevMatchToolsProperties.ResoursePath,
            new DevMatchToolsModel(
                host.GameId,
                world,
                environment.Track,
                links.PowerUpsSettings,
                IsLocal: false,
                host.ConsoleHost ?? "",
                host.ConsolePort ?? 0
            ),
            lifetime
        );
    }

    public void LeaveBrokenRecording(string reason) => QuarnTravelHandler.ReturnToLobby(RootScope.Current, reason);
}
