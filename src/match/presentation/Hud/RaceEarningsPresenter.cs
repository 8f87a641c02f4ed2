using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Counts where the player's toxic came from, tick by tick, up to the frame in which he is seen over the line, which is
/// when the race's result takes his toxic: his place, the toxic that he picked up, his drifts, jumps and boost pads,
/// his power-ups, and his hits and dodges. Only a race that this game drives itself knows this; of an online race, the
/// server counts the same for each player and sends it with the result.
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

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (_isDone)
            return;
        _player.Update();
        if (_player.IsEmpty)
            return;
        foreach (var item in _player[0].Buffer<ToxicItem>())
            if (Earnings.KindOf(item.Source) is var kind and not EarningKind.None)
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

    private const int Kinds = Earnings.Kinds;
}
