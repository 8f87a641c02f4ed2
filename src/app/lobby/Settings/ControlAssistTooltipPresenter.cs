/*
 * Flips a view model flag each time the toggle event fires; the flag's only state is in the view
 * model, so the first click inverts whatever value it holds.
 */
namespace QuarnGame.Presenters;

/// <summary>Shows and hides the explanation of the steering assist.</summary>
public sealed class ControlAssistTooltipPresenter : Presenter
{
    public static readonly PropertyKey<bool> IsVisibleId = new("settings/is-tooltip-visible");
    public static readonly PropertyKey<IEvent> OnToggleId = new("settings/on-tooltip");

    public ControlAssistTooltipPresenter(IViewModel viewModel)
    {
        var isVisible = viewModel.GetBoolean(IsVisibleId);
        Lifetime.Retain(viewModel.GetEvent(OnToggleId), () => isVisible.Value = !isVisible.Value);
    }
}
