/*
 * Builds the presenters that watch a race and ties their lifetimes to the one collection it
 * returns. The world and the environment come from the root scope. Presenters that are given the
 * container write their counts into it, and the others send events straight away. Once Present has
 * returned, the presenters do the work, each on its own loop event, until the collection is
 * disposed.
 */
using QuarnGame.Analytics;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Weftron;
using QuarnGame.Scopes;
using ReactiveBindings;

namespace QuarnGame.Core.Views;

/// <summary>Reports what happens in a race to analytics, until the result is disposed.</summary>
public static class AnalyticsView
{
    public static IDisposable Present(HostLinks links, BattleAnalyticsContainer container)
    {
        var (world, environment) = (links.RootScope.Resolve<World>(), links.RootScope.Resolve<EnvironmentOptions>());
        // The track goes by the name of the scene that holds its object, so the object must
        // already belong to a scene here.
        var track = environment.Track.Object.Scene!.Name;
        var presenters = new DisposableCollection();

        // The place comes first, since others read it in the same tick.
        var place = new TrackPositionPresenter(world).DisposeWith(presenters);
        // The two presenters that report a place get the place presenter itself and not its
        // numbers, because those change from tick to tick.
        presenters
            .Retain(new PowerUpsAnalyticsPresenter(world, place))
            .Retain(new MatchStartAnalyticsPresenter(world, environment.VehicleFactory, track))
            .Retain(new BotInfoAnalyticsPresenter(world, links.StatsRepository, container))
            .Retain(new ToxicReceivedAnalyticsPresenter(world))
            .Retain(new SurfaceAnalyticsPresenter(world, container))
            .Retain(new BorderCollisionAnalyticsPresenter(world, container))
            .Retain(new RepairDataAnalyticsPresenter(world, container))
            .Retain(new SpeedAffectionPresetAnalyticsPresenter(world, links.SpeedAffection, container))
            .Retain(new PowerUpAnalyticsPresenter(world, container))
            .Retain(new ControlAssistAnalyticsPresenter(world, container))
            .Retain(new TrackBattleSliceAnalyticsPresenter(world, container))
            .Retain(new TrackFinishedAnalyticsPresenter(world, container))
            .Retain(new WrongWayAnalyticsPresenter(world, container))
            .Retain(new OverturnAnalyticsPresenter(world, container))
            .Retain(new BonusTakenAnalyticsPresenter(world, container))
            .Retain(new TrackPositionAnalyticsPresenter(world, container, place))
            .Retain(new ContactAnalyticsPresenter(world, container));
        return presenters;
    }
}
