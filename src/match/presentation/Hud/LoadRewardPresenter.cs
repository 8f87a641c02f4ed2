/*
 * Subscribes to the HUD's show-reward event when built, and answers it by setting the ready flag
 * to true. The class itself never sets the flag back to false, so the panel stays marked ready
 * after the first request.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Marks the reward panel ready to show when the HUD asks for it.</summary>
public sealed class LoadRewardPresenter : Presenter, ISubscriber, IHudPresenter
{
    public static readonly PropertyKey<bool> IsReadyToShowId = new("reward/is-ready-to-show");
    public static readonly PropertyKey<IEvent> ShowRewardId = new("race/show-reward");

    public static Table Rows(Table table) => table.Events(ShowRewardId).Booleans(IsReadyToShowId);

    private readonly IViewModel _viewModel;

    public LoadRewardPresenter(IViewModel viewModel)
    {
        _viewModel = viewModel;
        Lifetime.Retain(viewModel.GetEvent(ShowRewardId), this);
    }

    public void OnChanged() => _viewModel.GetBoolean(IsReadyToShowId).Value = true;
}
