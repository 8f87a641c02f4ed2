/*
 * Mirrors the race state of vehicles into their view models once per frame, after the update loop.
 * Each run refreshes the main view, then the steering view from its entities, collects the view
 * ids in row order and has the factory fill a cached list with the models for them. Rows, ids and
 * models are then joined by row index alone, so these steps must keep one order. Present writes
 * the values of one vehicle, and the last applied border counters are kept per view from frame to
 * frame.
 */
using QuarnGame.Core.Factories;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, copies each vehicle's race state into its body's view model, which its effects are bound to.</summary>
public sealed class VehicleStatePresenter : AfterUpdateLoopPresenter
{
    private readonly VehicleFactory _factory;
    private readonly List<VehicleViewModel> _viewModelsCache = new(16);
    private readonly Group _view;
    private readonly View _steeringView;
    /// <summary>
    /// Holds the border counter last written for each view, so that a collision is passed on once
    /// and not again in every frame.
    /// </summary>
    private readonly Dictionary<ViewId, int> _appliedBorderCounters = [];

    public VehicleStatePresenter(World world, VehicleFactory factory)
        : base(world)
    {
        _factory = factory;
        _view = CreateView()
            .Require<VehicleView>()
            .Require<PowerUpPassive>()
            .Require<LastUsedPowerUp>()
            .Require<SpeedFactor>()
            .Require<Velocity>()
            .Require<MaxSpeed>()
            .Require<BorderCollision>()
            .Require<ImpactFlags>()
            .Require<Surface>()
            .Require<ShieldDestruction>()
            .Require<ImpactDirection>()
            .Require<ContactResolutionCounter>()
            .Require<GraffitiUsageCounter>()
            .RequireBuffer<ToxicItem>()
            .RequireBuffer<PowerUpPickedMessage>();
        // Kept apart from the main view, so that a vehicle without steering input still gets its
        // other state, with a steering of 0.
        _steeringView = new View(world, Allocator.Persistent, useCache: false).Require<SteeringInput>(useCache: false);
        Lifetime.Retain(_steeringView);
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        _steeringView.Update(_view.Entities);
        try
        {
            var views = _view.GetComponents<VehicleView>();
            var ids = World.ViewArena.TakeClean<ViewId>(views.Length);
            for (var i = 0; i < views.Length; i++)
                ids[i] = views[i].Id;
            _factory.GetViewModels(ids, _viewModelsCache);

            // The steering view has rows only for vehicles with the input, so it needs its own
            // index. If the second of three vehicles has none, rows 0 and 2 read steering rows 0
            // and 1. The index moves on before the model is checked, or a vehicle without a model
            // would shift the values of those after it.
            var steering = 0;
            foreach (var row in _view)
            {
                var direction = 0f;
                if (row.Has<SteeringInput>())
                    direction = _steeringView.GetComponent<SteeringInput>(steering++).Direction;
                var model = _viewModelsCache[row.Index];
                if (model.IsCreated)
                    Present(row, model, direction, ids[row.Index]);
            }
        }
        finally
        {
            _viewModelsCache.Clear();
        }
    }

    private void Present(Member row, in VehicleViewModel model, float steering, ViewId view)
    {
        using var _ = model.Lock();
        var drifting = row.Has<DriftingTag>();
        var grounded = row.Has<FullyGroundedTag>();
        model.IsMine.SetValue(row.Has<LocalInputTag>());
        model.ShieldDestructionReason.SetValue(Names<ShieldDestructionReason>.Of(row.Get<ShieldDestruction>().Reason));
        model.HasShield.SetValue(row.Has<ShieldTag>());
        model.ActivePowerUp.SetValue(Names<PowerUpType>.Of(row.Get<PowerUpPassive>().Type));
        var used = row.Get<LastUsedPowerUp>();
        model.UsedPowerUp.SetValue(Names<PowerUpType>.Of(used.Type));
        model.UsedPowerUpCount.SetValue(used.Counter);
        model.SpeedFactor.SetValue(row.Get<SpeedFactor>().Value);
        model.LeapTrick.SetValue(row.Has<LeapTag>());
        model.Speed.SetValue(row.Has<MatchStartedTag>() ? row.Get<Velocity>().Value.Length() : 0);
        model.MaxSpeed.SetValue(row.Get<MaxSpeed>().Value);
        var impacts = row.Get<ImpactFlags>();
        model.MineImpactCounter.SetValue(impacts.Mine);
        model.MissileImpactCounter.SetValue(impacts.Missile);
        model.ContactCounter.SetValue(row.Get<ContactResolutionCounter>().Value);
        model.IsDrifting.SetValue(drifting && grounded);
        // The grade does not depend on ground contact, unlike the drifting flag: a car that drifts
        // at grade 2 but is not fully grounded shows grade 2 with IsDrifting false.
        model.DriftGrade.SetValue(drifting && row.TryGet(out DriftingGrade grade) ? grade.Value : 0);
        model.IsGrounded.SetValue(grounded);
        model.Surface.SetValue(Names<SurfaceTag>.Of(row.Get<Surface>().Value));
        model.HasOverdrive.SetValue(row.Has<Overdrive>());
        model.IsRepair.SetValue(row.Has<Repair>());
        model.AssistDirection.SetValue(
            row.Has<ControlAssistFactor>() && row.TryGet(out ControlAssistDirection assist) ? assist.Direction : 0
        );
        model.UseGraffitiBomb.SetValue(row.Get<GraffitiUsageCounter>().Value);
        model.GraffitiBombTarget.SetValue(row.Has<GraffitiBombTargetActive>());
        model.IsTrailblazer.SetValue(row.Has<Trailblazer>());
        // A drift doubles the shown steering, so an input of 0.4 is written as 0.8.
        model.Steering.SetValue(drifting ? steering * 2 : steering);
        model.SetImpactDirection(row.Get<ImpactDirection>().Value);

        var (pickedUp, nothing) = (false, false);
        foreach (var item in row.Buffer<ToxicItem>())
        {
            pickedUp |= item.Source == ToxicItemSource.Pickup;
            nothing |= item.Source == ToxicItemSource.UsageNothing;
        }
        model.IsToxicPickedUp.SetValue(pickedUp);
        model.IsNothingUsed.SetValue(nothing);
        model.IsPowerUpPickedUp.SetValue(row.Buffer<PowerUpPickedMessage>().Length > 0);

        var border = row.Get<BorderCollision>();
        // The default of -1 lets a first counter of 0 through. An unchanged counter ends the
        // method here, so anything that must be written every frame belongs above this check.
        if (_appliedBorderCounters.GetValueOrDefault(view, -1) == border.Counter)
            return;
        _appliedBorderCounters[view] = border.Counter;
        model.BorderCounter.SetValue(border.Counter);
        model.SetCollisionPoint(border.Position, border.Normal);
    }
}
