using Hostkit;
using QuarnGame.Analytics;
using QuarnGame.Core.Factories;
using QuarnGame.Foundation.Stats;
using Utils;

namespace QuarnGame.Core.Presentation;

/// <summary>Keeps the player's place, counted from 0, and the size of the field for the presenters after it.</summary>
internal sealed class TrackPositionPresenter : AfterSimulationLoopPresenter
{
    private readonly View _player;

    public TrackPositionPresenter(World world)
        : base(world) => _player = CreateView().Require<LocalInputTag, SortedPosition>();

    public int Place { get; private set; }

    public int TotalPlayers { get; private set; }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _player.Update();
        Place = _player.IsEmpty ? 0 : _player[0].Get<SortedPosition>().Place;
        TotalPlayers = World.CountAlive<VehicleTag>();
    }
}

/// <summary>Reports the track and the car when the race starts.</summary>
internal sealed class MatchStartAnalyticsPresenter(World world, VehicleFactory factory, string track)
    : CarsAnalyticsPresenter(world, cars => cars.Require<MatchStartedTag, VehicleView>().Exclude<RemoteTag>())
{
    private bool _isSent;

    protected override void Report()
    {
        if (!_isSent)
            AnalyticsUtils.TrackEvent(
                "race/multiplayer",
                new() { ["track"] = track, ["car"] = factory.GetBodyPath(Cars[0].Get<VehicleView>().Id) }
            );
        _isSent = true;
    }
}

/// <summary>Registers every car but the player's as a bot; online, the other players count as bots too.</summary>
internal sealed class BotInfoAnalyticsPresenter(World world, IStatsRepository stats, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(world, cars => cars.Require<NetworkEntity, BodyDefinition>().Exclude<LocalInputTag>())
{
    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (Cars.Update())
            Report();
    }

    protected override void Report()
    {
        foreach (var car in Cars)
            container.AddBot(car.Entity.Id, stats.GetBodyName(car.Get<BodyDefinition>().Id));
    }
}

/// <summary>Keeps the player's standing ready for the next slice of the race.</summary>
internal sealed class TrackPositionAnalyticsPresenter(
    World world,
    BattleAnalyticsContainer container,
    TrackPositionPresenter standing
) : CarsAnalyticsPresenter(world, cars => cars.Require<LocalInputTag, TrackPosition>())
{
    protected override void Report() =>
        container.PlayerBattle.SignPeriodInfo(standing.Place + 1, Cars[0].Get<TrackPosition>().SortingPosition);
}

/// <summary>Records the place and the time of each car that has finished.</summary>
internal sealed class TrackFinishedAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : CarsAnalyticsPresenter(world, cars => cars.Require<TrackFinished>())
{
    protected override void Report() =>
        container.PlayerBattle.SignTrackFinish(Cars.Entities, Cars.GetComponents<TrackFinished>());
}

/// <summary>Has the counts so far sent at regular times, from the wait for players on.</summary>
internal sealed class TrackBattleSliceAnalyticsPresenter(World world, BattleAnalyticsContainer container)
    : AfterUpdateLoopPresenter(world)
{
    private const float PeriodInterval = 30;

    private readonly FrameClock _time = Host.Current.Time;
    private float _countdown = PeriodInterval;
    private int _periodIndex = 1;

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        container.BattleTime = tick;
        if ((_countdown -= _time.Delta) > 0.001f)
            return;
        container.TrackBattleSlice(_periodIndex++);
        _countdown = PeriodInterval;
    }
}
