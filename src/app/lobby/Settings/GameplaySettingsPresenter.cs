/*
 * Hands Tie the switch together with a getter, a setter and the Changed signal of the resolved
 * settings object, which holds the actual value; no copy is kept here.
 */
namespace QuarnGame.Presenters;

/// <summary>The switch for whether cars push each other aside.</summary>
public sealed class GameplaySettingsPresenter : TwoWayPresenter
{
    public GameplaySettingsPresenter(IRootScope root, IViewModel viewModel)
    {
        var settings = root.Resolve<GameplaySettings>();
        Tie(
            viewModel.GetBoolean("gameplay/contact-resolution"),
            () => settings.IsContactResolutionOn,
            isOn => settings.IsContactResolutionOn = isOn,
            settings.Changed
        );
    }
}
