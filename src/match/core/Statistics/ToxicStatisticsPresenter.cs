/*
 * After the update loop, copies the result of each vehicle that has finished into the statistics
 * under its profile id, unless the view's update returns false.
 */
using Hostkit;
using QuarnGame.Server.MatchMaking;

namespace QuarnGame.Core.Presentation;

/// <summary>Records the toxic, the place and the time of every player who has finished.</summary>
public sealed class ToxicStatisticsPresenter : AfterUpdateLoopPresenter
{
    private readonly RawMatchStatistics _statistics;
    private readonly View _finishers;

    public ToxicStatisticsPresenter(World world, RawMatchStatistics statistics, IModeSettings? modeSettings)
        : base(world)
    {
        _statistics = statistics;
        FixedReward = modeSettings?.FixedReward;
        _finishers = CreateView().Require<ToxicStorage, TrackFinished>().RequireBuffer<ProfileId>();
    }

    /// <summary>If above 0, it is paid in place of what was collected.</summary>
    public int? FixedReward { get; }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (!_finishers.Update())
            return;
        foreach (var car in _finishers)
        {
            var (profileId, finish) = (car.Buffer<ProfileId>().GetString(), car.Get<TrackFinished>());
            _statistics.AddStatisticsForPlayer(profileId);
            // A comparison with null is false, so a missing reward and one of 0 both fall back to
            // the collected quantity, while a reward of 50 replaces it.
            _statistics.SetToxic(profileId, FixedReward > 0 ? FixedReward.Value : car.Get<ToxicStorage>().Quantity);
            _statistics.SetPosition(profileId, finish.Place);
            // Turns ticks into time: at a step of 0.02, 3000 ticks give 60.
            _statistics.SetTime(profileId, FrameClock.FixedStep * finish.Ticks);
        }
    }
}
