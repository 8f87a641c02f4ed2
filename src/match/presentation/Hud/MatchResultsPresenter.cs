/*
 * Keeps one view of the cars that have finished and carry an icon, a network id and a name, and
 * copies it into a collection of the view model. When updating the view returns true, the table is
 * emptied, refilled with one row for each car, and only then announced to its listeners.
 */
using System.Globalization;
using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame in which a car has finished, rebuilds the results table from every finished car.</summary>
public sealed class MatchResultsPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<ICollection> ResultsId = new("race/results");
    public static readonly PropertyKey<int> PlaceId = new("result/place");
    public static readonly PropertyKey<int> PlayerIconId = new("result/player-icon");
    public static readonly PropertyKey<int> PlayerCarId = new("result/player-network-id");
    public static readonly PropertyKey<string> TimeId = new("result/time");
    public static readonly PropertyKey<string> PlayerNameId = new("result/player-name");

    public static Table Rows(Table table) =>
        table.Collection(
            ResultsId,
            new Table().Integers(PlaceId, PlayerIconId, PlayerCarId).Strings(TimeId, PlayerNameId)
        );

    private readonly IMutableCollection _results;
    private readonly Group _view;

    public MatchResultsPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _results = viewModel.GetMutableCollection(ResultsId);
        _view = CreateView()
            .Require<TrackFinished>()
            .Require<PlayerIcon>()
            .Require<NetworkEntity>()
            .RequireBuffer<PlayerName>();
    }

    /// <summary>A race time as the results show it, to the millisecond.</summary>
    public static string FormatTime(int ticks)
    {
        // Rounds before formatting because the format's fff cuts off further digits: 1.9996
        // seconds shows as 0:02.000, not 0:01.999.
        var milliseconds = Math.Round(ticks * (double)FrameClock.FixedStep * 1000, MidpointRounding.AwayFromZero);
        return TimeSpan.FromMilliseconds(milliseconds).ToString(@"m\:ss\.fff", CultureInfo.InvariantCulture);
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (!_view.Update())
            return;
        _results.Remove(0, _results.Length);
        // The rows must exist before the loop fetches them by index, so as many are inserted as
        // the view has cars.
        _results.Insert(0, _view.Length);
        foreach (var car in _view)
        {
            var item = _results.GetItem(car.Index);
            var finish = car.Get<TrackFinished>();
            // Places count from zero in the component, so the winner's 0 shows as 1. Rows follow
            // the view's order, not the place.
            item.GetInteger(PlaceId).Value = finish.Place + 1;
            item.GetString(TimeId).Value = FormatTime(finish.Ticks);
            item.GetString(PlayerNameId).Value = car.Buffer<PlayerName>().GetString();
            item.GetInteger(PlayerIconId).Value = car.Get<PlayerIcon>().Index;
            item.GetInteger(PlayerCarId).Value = car.Get<NetworkEntity>().Id;
        }
        _results.Notify();
    }
}
