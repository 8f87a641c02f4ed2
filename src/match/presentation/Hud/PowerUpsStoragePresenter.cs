/*
 * Reads the power-up storage of the car that is both driven locally and followed by the camera,
 * and writes its count and the names of its two slots to the view model. While no car meets both
 * conditions, only the count is written.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, writes the power-ups in the player's two slots.</summary>
public sealed class PowerUpsStoragePresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<string> Slot0Id = new("power-up/slot-0");
    public static readonly PropertyKey<string> Slot1Id = new("power-up/slot-1");
    public static readonly PropertyKey<int> ActiveSlotsId = new("power-up/active-slots");

    public static Table Rows(Table table) => table.Strings(Slot0Id, Slot1Id).Integers(ActiveSlotsId);

    private readonly IMutableProperty<int> _activeSlots;
    private readonly IMutableProperty<string> _slot0;
    private readonly IMutableProperty<string> _slot1;
    private readonly Group _view;

    public PowerUpsStoragePresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _activeSlots = viewModel.GetInteger(ActiveSlotsId);
        _slot0 = viewModel.GetString(Slot0Id);
        _slot1 = viewModel.GetString(Slot1Id);
        _view = CreateView().Require<LocalInputTag>().Require<CameraTargetTag>().Require<VehiclePowerUps>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        if (_view.IsEmpty)
        {
            // The slot names keep their last values here, so the count of 0 is what tells that
            // there is nothing to show.
            _activeSlots.Value = 0;
            return;
        }
        var storage = _view[0].Get<VehiclePowerUps>().Storage;
        _activeSlots.Value = storage.Count;
        // Both slots are written whatever the count is, so a slot's name alone does not tell
        // whether it is in use.
        _slot0.Value = Names<PowerUpType>.Of(storage.Slot0);
        _slot1.Value = Names<PowerUpType>.Of(storage.Slot1);
    }
}
