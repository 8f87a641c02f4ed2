using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Counts where the player's toxic came from, tick by tick, up to the frame in which he is seen over the line, which is
/// when the race's result takes his toxic: his place, the toxic that he picked up, his drifts, jumps and boost pads,
/// his power-ups, and his hits and dodges. Only a race that this game drives itself knows this; a client sees only the
/// total that its server sends, so it counts nothing.
/// </summary>
public sealed class RaceEarningsPresenter : AfterSimulationLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<int> ForPlaceId = new("earned/for-place");
    public static readonly PropertyKey<int> PickedUpId = new("earned/picked-up");
    public static readonly PropertyKey<int> StuntsId = new("earned/stunts");
    public static readonly PropertyKey<int> PowerUpsId = new("earned/power-ups");
    public static readonly PropertyKey<int> HitsId = new("earned/hits");

    /// <summary>The count of each kind of earning, in the order of <see cref="EarningKind"/>.</summary>
    public static readonly PropertyKey<int>[] KindIds = [ForPlaceId, PickedUpId, StuntsId, PowerUpsId, HitsId];

    /// <summary>The counts are whole: the player has finished, and every tick up to then was counted here.</summary>
    public static readonly PropertyKey<bool> IsCountedId = new("earned/is-counted");

    public static Table Rows(Table table) => table.Integers(KindIds).Booleans(IsCountedId);

    private readonly IMutableProperty<int>[] _kinds;
    private readonly IMutableProperty<bool> _isCounted;
    private readonly int[] _counts = new int[Kinds];
    private readonly Group _player;
    private bool _isDone;

    public RaceEarningsPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _kinds = [.. KindIds.Select(viewModel.GetInteger)];
        _isCounted = viewModel.GetBoolean(IsCountedId);
        _player = CreateView().Require<LocalInputTag, ToxicStorage>().RequireBuffer<ToxicItem>();
        Lifetime.Retain(world.Subscribe<UpdateLoop>(LoopEvent.AfterExecute, new FrameEnd(this)));
    }

    /// <summary>Whether the toxic of a source counts with the place, the pickups, the stunts, the power-ups or the hits.</summary>
    public static EarningKind KindOf(ToxicItemSource source) =>
        source switch
        {
            ToxicItemSource.Finish => EarningKind.Place,
            ToxicItemSource.Pickup => EarningKind.PickedUp,
            ToxicItemSource.Speedup
            or ToxicItemSource.DriftGrade1
            or ToxicItemSource.DriftGrade2
            or ToxicItemSource.DriftGrade3
            or ToxicItemSource.Trick
            or ToxicItemSource.Ramp => EarningKind.Stunt,
            ToxicItemSource.PickupAcceleration
            or ToxicItemSource.PickupMine
            or ToxicItemSource.PickupMissileToNext
            or ToxicItemSource.PickupMissileToLeader
            or ToxicItemSource.PickupShield
            or ToxicItemSource.PickupNothing
            or ToxicItemSource.PickupOverdrive
            or ToxicItemSource.UsageAcceleration
            or ToxicItemSource.UsageMine
            or ToxicItemSource.UsageMissileToNext
            or ToxicItemSource.UsageMissileToLeader
            or ToxicItemSource.UsageShield
            or ToxicItemSource.UsageNothing
            or ToxicItemSource.UsageOverdrive
            or ToxicItemSource.UsageGraffitiBomb
            or ToxicItemSource.UsageTrailblazer => EarningKind.PowerUp,
            ToxicItemSource.SuccessShield
            or ToxicItemSource.SuccessMissile
            or ToxicItemSource.SuccessMine
            or ToxicItemSource.SuccessGraffitiBomb
            or ToxicItemSource.SuccessTrailblazer => EarningKind.Hit,
            // Nothing is ever paid without a source.
            ToxicItemSource.Invalid => EarningKind.None,
            _ => EarningKind.None,
        };

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (_isDone)
            return;
        _player.Update();
        if (_player.IsEmpty)
            return;
        foreach (var item in _player[0].Buffer<ToxicItem>())
            if (KindOf(item.Source) is var kind and not EarningKind.None)
                _counts[(int)kind] += item.Quantity;
    }

    // The race's result takes the toxic that the car holds at the end of the frame in which it is first seen finished,
    // the ticks of that frame after the finish's own included; so does this count.
    private void OnFrameEnd()
    {
        if (_isDone)
            return;
        _player.Update();
        if (_player.IsEmpty || !_player[0].Has<TrackFinished>())
            return;
        _isDone = true;
        for (var i = 0; i < Kinds; i++)
            _kinds[i].Value = _counts[i];
        _isCounted.Value = true;
    }

    private sealed class FrameEnd(RaceEarningsPresenter earnings) : ILoopEventListener
    {
        public void OnEvent(LoopEvent loopEvent) => earnings.OnFrameEnd();
    }

    private const int Kinds = 5;
}

/// <summary>What a player earned toxic for, as the results tell him.</summary>
public enum EarningKind
{
    Place,
    PickedUp,
    Stunt,
    PowerUp,
    Hit,
    None,
}
