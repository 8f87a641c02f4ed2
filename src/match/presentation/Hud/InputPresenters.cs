using QuarnGame.Core.Input;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Lets the player's input through once the HUD says, with "input/on-ready", that it is ready for it.</summary>
public sealed class InputActivationPresenter : Presenter, ISubscriber, IHudPresenter
{
    public static readonly PropertyKey<IEvent> OnReadyId = new("input/on-ready");

    public static Table Rows(Table table) => table.Events(OnReadyId);

    private readonly UserInputSource _source;

    public InputActivationPresenter(UserInputSource source, IViewModel viewModel)
    {
        _source = source;
        Lifetime.Retain(viewModel.GetEvent(OnReadyId), this);
    }

    public void OnChanged() => _source.Activate();
}

/// <summary>At every tick of the screen timer, writes whether the player's input is let through.</summary>
public sealed class InputStatePresenter : Presenter, ISubscriber, IHudPresenter
{
    public static readonly PropertyKey<bool> IsReadyId = new("input/is-ready");

    public static Table Rows(Table table) => table.Booleans(IsReadyId);

    private readonly IUserInputSource _source;
    private readonly IMutableProperty<bool> _isReady;

    public InputStatePresenter(IUserInputSource source, IViewModel viewModel)
    {
        _source = source;
        _isReady = viewModel.GetBoolean(IsReadyId);
        Lifetime.Retain(viewModel.GetEvent(ScreenTimerPresenter.TimerTickId), this);
    }

    public void OnChanged() => _isReady.Value = _source.IsActive;
}

/// <summary>Turns each press of the HUD's power-up button into one request to use the power-up in hand.</summary>
public sealed class PowerUpsUsingPresenter : Presenter, ISubscriber, IHudPresenter
{
    public static readonly PropertyKey<IEvent> UseId = new("power-up/use");

    public static Table Rows(Table table) => table.Events(UseId);

    private readonly UserInputSource _source;

    public PowerUpsUsingPresenter(UserInputSource source, IViewModel viewModel)
    {
        _source = source;
        Lifetime.Retain(viewModel.GetEvent(UseId), this);
    }

    public void OnChanged() => _source.Use();
}
