using Hostkit;
using QuarnGame.Core.Factories;
using TrailPoint = QuarnGame.Foundation.Components.TrailPoint;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// After every tick, lays trigger segments along each trailblazer's trail, newest point first, and cuts the trail
/// where it grows older than a trail lives.
/// </summary>
public sealed class VehicleTrailPresenter : AfterSimulationLoopPresenter
{
    private readonly TrailFactory _factory;
    private readonly Group _view;
    private readonly Group _matchView;

    public VehicleTrailPresenter(World world, TrailFactory factory)
        : base(world)
    {
        _factory = factory;
        _view = CreateView().Require<Position>().RequireBuffer<TrailPoint>();
        _matchView = CreateView().Require<MatchTimer>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _matchView.Update();
        if (_matchView.IsEmpty)
            return;
        var now = _matchView[0].Get<MatchTimer>().Tick;
        var lifetime = _factory.TrailblazerSettings.Lifetime;
        var step = FrameClock.FixedStep;

        _view.Update();
        foreach (var vehicle in _view)
        {
            var points = vehicle.Buffer<TrailPoint>();
            var connected = vehicle.Has<Trailblazer>();
            // A trail lays segments only from a trailblazer or from the head of a stretch that one laid.
            if (!connected && !ReachesAHead(points.Items.Span, now, lifetime))
                continue;
            var trigger = new Trigger(vehicle.Entity, TriggerType.Trailblazer);
            var (previous, previousTick, age) = (vehicle.Get<Position>().Value, now, 0f);
            for (var i = points.Length - 1; i >= 0 && age < lifetime; i--)
            {
                var point = points[i];
                if (point.Id == 0)
                    continue;
                var newAge = age + step * (previousTick - point.Tick);
                if (connected || point.State == TrailState.TrailblazerHead)
                {
                    var share = Math.Clamp((lifetime - age) / (newAge - age), 0, 1);
                    _factory.Update(point.Id, previous, previous + share * (point.Position - previous), trigger);
                    connected = point.State != TrailState.TrailblazerTail;
                }
                else
                    connected = false;
                (previous, previousTick, age) = (point.Position, point.Tick, newAge);
            }
        }
        _factory.Cleanup();
    }

    // Whether the walk above would meet the head of a stretch that a trailblazer laid. It looks at the points newest
    // first for as long as the one before was younger than a trail lives, and a step longer, which is far more than the
    // walk's sum of ages can be rounded by; a car that raced without a trailblazer has no head at all.
    private static bool ReachesAHead(ReadOnlySpan<TrailPoint> points, int now, float lifetime)
    {
        var (step, newer) = (FrameClock.FixedStep, now);
        for (var i = points.Length - 1; i >= 0 && step * (now - newer) <= lifetime + step; i--)
        {
            ref readonly var point = ref points[i];
            if (point.Id == 0)
                continue;
            if (point.State == TrailState.TrailblazerHead)
                return true;
            newer = point.Tick;
        }
        return false;
    }
}
