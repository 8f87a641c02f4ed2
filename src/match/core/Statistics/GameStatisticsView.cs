using QuarnGame.Core.Presentation;
using QuarnGame.Scopes;
using QuarnGame.Server.MatchMaking;
using ReactiveBindings;

namespace QuarnGame.Core.Views;

/// <summary>Fills a race's statistics as its players finish, until the result is disposed.</summary>
public static class GameStatisticsView
{
    /// <summary>For a match server, whose room reports the statistics, with what each reward was earned for.</summary>
    public static IDisposable Present(World world, RawMatchStatistics statistics)
    {
        var presenters = new DisposableCollection();
        presenters.Retain(new ToxicEarningsPresenter(world, statistics));
        presenters.Retain(new ToxicStatisticsPresenter(world, statistics, modeSettings: null));
        return presenters;
    }

    /// <summary>For a local race, which also sends them once the player has finished.</summary>
    public static IDisposable PresentLocal(World world, RawMatchStatistics statistics, IRootScope root)
    {
        // In this order, so that the record is filled in the frame in which it is sent.
        var presenters = new DisposableCollection();
        presenters.Retain(new ToxicStatisticsPresenter(world, statistics, root.Resolve<IModeSettings>()));
        presenters.Retain(new LocalMatchResultPresenter(world, statistics, root));
        return presenters;
    }
}
