using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Marks the reward panel ready to show when the HUD asks for it.</summary>
public sealed class LoadRewardPresenter : Presenter, ISubscriber
{
    private readonly IViewModel _viewModel;

    public LoadRewardPresenter(IViewModel viewModel)
    {
        _viewModel = viewModel;
        Lifetime.Retain(viewModel.GetEvent("race/show-reward"), this);
    }

    public void OnChanged() => _viewModel.GetBoolean("reward/is-ready-to-show").Value = true;
}
