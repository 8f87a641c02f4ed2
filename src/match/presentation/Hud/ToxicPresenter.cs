/*
 * Turns the entries of the local player's toxic buffer into HUD events. The constructor resolves
 * two integers and an event, and each loop event refreshes the view, then goes through the first
 * entity's buffer in order, writing the integers before it dispatches.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>After every tick, announces each gain of toxic by the player, with its amount and its source.</summary>
public sealed class ToxicPresenter : AfterSimulationLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<IEvent> AddedId = new("toxic/added");
    public static readonly PropertyKey<int> QuantityId = new("toxic/quantity");
    public static readonly PropertyKey<int> SourceIntId = new("toxic/source-int");

    public static Table Rows(Table table) => table.Events(AddedId).Integers(QuantityId, SourceIntId);

    private readonly ILockableViewModel _viewModel;
    private readonly IMutableProperty<int> _quantity;
    private readonly IMutableProperty<int> _source;
    private readonly IEvent _added;
    private readonly Group _view;

    public ToxicPresenter(World world, ILockableViewModel viewModel)
        : base(world)
    {
        _viewModel = viewModel;
        _quantity = viewModel.GetInteger(QuantityId);
        _source = viewModel.GetInteger(SourceIntId);
        _added = viewModel.GetEvent(AddedId);
        _view = CreateView().Require<LocalInputTag>().RequireBuffer<ToxicItem>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        if (_view.IsEmpty)
            return;
        // The loop reads the buffer without removing anything, so an item still there at the next
        // tick would be announced again.
        foreach (var item in _view[0].Buffer<ToxicItem>())
        {
            // The lock is held for one item at a time: two gains of 5 and 3 make two rounds of
            // lock, write and dispatch, not one of 8.
            using var _ = _viewModel.Lock();
            _quantity.Value = item.Quantity;
            _source.Value = (int)item.Source;
            _added.Dispatch();
        }
    }
}
