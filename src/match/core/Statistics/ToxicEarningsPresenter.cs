using QuarnGame.Server.MatchMaking;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Counts, tick by tick, what each player's toxic was earned for, so that the result can tell the reward by its
/// sources. The ticks after the finish count too, as the storage does; the reward and its account are taken together,
/// whenever the reward is recorded.
/// </summary>
public sealed class ToxicEarningsPresenter : AfterSimulationLoopPresenter
{
    private readonly RawMatchStatistics _statistics;
    private readonly Group _earners;

    public ToxicEarningsPresenter(World world, RawMatchStatistics statistics)
        : base(world)
    {
        _statistics = statistics;
        _earners = CreateView().Require<ToxicStorage>().RequireBuffer<ProfileId>().RequireBuffer<ToxicItem>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _earners.Update();
        foreach (var car in _earners)
        {
            var items = car.Buffer<ToxicItem>();
            if (items.Length == 0)
                continue;
            // Only a tick that pays names the player, so that the quiet ones allocate nothing.
            var profileId = car.Buffer<ProfileId>().GetString();
            _statistics.AddStatisticsForPlayer(profileId);
            foreach (var item in items)
                if (Earnings.KindOf(item.Source) is var kind and not EarningKind.None)
                    _statistics.AddEarning(profileId, (int)kind, item.Quantity);
        }
    }
}
