/*
 * Turns the wrong-way component of the local player's entity into a delayed warning flag. The flag
 * goes up once the component's timer reaches the configured delay, and comes down in the first
 * frame without the component or the player.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, warns a player who has been driving the wrong way for longer than the repair settings allow.</summary>
public sealed class WrongWayPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<bool> IsWrongWayId = new("vehicle/is-wrong-way");

    public static Table Rows(Table table) => table.Booleans(IsWrongWayId);

    private readonly IRepairSettings _settings;
    private readonly IMutableProperty<bool> _isWrongWay;
    private readonly Group _view;

    public WrongWayPresenter(World world, IViewModel viewModel, IRepairSettings settings)
        : base(world)
    {
        _settings = settings;
        _isWrongWay = viewModel.GetBoolean(IsWrongWayId);
        _view = CreateView().Require<LocalInputTag>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        var wrongWay = !_view.IsEmpty && _view[0].Has<WrongWay>();
        // This compares with the component's presence, not with the delay: while the flag is down
        // and the component is there, the timer is checked again each frame. With a delay of 2, a
        // timer at 1.5 leaves it down.
        if (_isWrongWay.Value == wrongWay)
            return;
        _isWrongWay.Value = wrongWay && _view[0].Get<WrongWay>().Timer >= _settings.WrongWayDelay;
    }
}
