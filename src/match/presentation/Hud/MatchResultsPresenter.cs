using System.Globalization;
using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame in which a car has finished, rebuilds the results table from every finished car.</summary>
public sealed class MatchResultsPresenter : AfterUpdateLoopPresenter
{
    private readonly IMutableCollection _results;
    private readonly Group _view;

    public MatchResultsPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _results = viewModel.GetMutableCollection("race/results");
        _view = CreateView()
            .Require<TrackFinished>()
            .Require<PlayerIcon>()
            .Require<NetworkEntity>()
            .RequireBuffer<PlayerName>();
    }

    /// <summary>A race time as the results show it, to the millisecond.</summary>
    public static string FormatTime(int ticks)
    {
        var milliseconds = Math.Round(ticks * (double)FrameClock.FixedStep * 1000, MidpointRounding.AwayFromZero);
        return TimeSpan.FromMilliseconds(milliseconds).ToString(@"m\:ss\.fff", CultureInfo.InvariantCulture);
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (!_view.Update())
            return;
        _results.Remove(0, _results.Length);
        _results.Insert(0, _view.Length);
        foreach (var car in _view)
        {
            var item = _results.GetItem(car.Index);
            var finish = car.Get<TrackFinished>();
            item.GetInteger("result/place").Value = finish.Place + 1;
            item.GetString("result/time").Value = FormatTime(finish.Ticks);
            item.GetString("result/player-name").Value = car.Buffer<PlayerName>().GetString();
            item.GetInteger("result/player-icon").Value = car.Get<PlayerIcon>().Index;
            item.GetInteger("result/player-network-id").Value = car.Get<NetworkEntity>().Id;
        }
        _results.Notify();
    }
}
