using Hostkit;
using QuarnGame.Analytics.Utils;
using QuarnGame.Foundation.Weftron;
using Weftron;
using Weftron.Stats;

namespace QuarnGame.Core.Presentation;

/// <summary>Samples the frame rate, the ping and mispredictions while the followed car races, and sends them at the end.</summary>
public sealed class TechnicalStatisticAnalyticsPresenter : AfterUpdateLoopPresenter
{
    private readonly FrameClock _time = Host.Current.Time;
    private readonly GameInstance? _loop;
    private readonly GameStateContext _context;
    private readonly TechnicalStatisticContainer _container;
    private readonly View _racingTarget;

    /// <param name="world">The race.</param>
    /// <param name="loop">Null in a local race.</param>
    /// <param name="context">Says whether the last prediction missed.</param>
    /// <param name="gameId">The race's id in the events.</param>
    public TechnicalStatisticAnalyticsPresenter(
        World world,
        GameInstance? loop,
        GameStateContext context,
        string gameId
    )
        : base(world)
    {
        (_loop, _context, _container) = (loop, context, new TechnicalStatisticContainer(gameId));
        TechnicalStatisticContainer.Prepare();
        _racingTarget = CreateView().Require<CameraTargetTag>().Exclude<TrackFinished>();
        _loop?.OnPacketStats += OnPacketStats;
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _racingTarget.Update();
        if (_racingTarget.IsEmpty)
            return;
        _container.UpdatePeriod(_time.Delta);
        _container.AddFps((int)(1 / _time.Delta));
        if (_context.TechMispredict.IsMispredict)
            _container.AddMispredict(_context.TechMispredict);
    }

    protected override void OnDisposed()
    {
        _loop?.OnPacketStats -= OnPacketStats;
        _container.TrackFull();
        _container.Dispose();
    }

    private void OnPacketStats(PacketStats packet)
    {
        if (!_racingTarget.IsEmpty)
            _container.AddPing(packet.Ping);
    }
}
