namespace QuarnGame.Presenters;

/// <summary>Shows and hides the explanation of the steering assist.</summary>
public sealed class ControlAssistTooltipPresenter : Presenter
{
    public ControlAssistTooltipPresenter(IViewModel viewModel)
    {
        var isVisible = viewModel.GetBoolean("settings/is-tooltip-visible");
        Lifetime.Retain(viewModel.GetEvent("settings/on-tooltip"), () => isVisible.Value = !isVisible.Value);
    }
}
