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
            // A trail lays segments only from a trailblazer or from a point where one began.
            if (!connected && !HasHead(points))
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

    private static bool HasHead(BufferAccess<TrailPoint> points)
    {
        foreach (ref readonly var point in points.Items.Span)
            if (point.State == TrailState.TrailblazerHead && point.Id != 0)
                return true;
        return false;
    }
}
