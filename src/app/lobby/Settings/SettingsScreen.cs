/*
 * Adds its presenters when SwitchesScreen calls PresentSwitches, which happens after the exits are
 * bound; the toxic counter comes last and adds one more exit.
 */
namespace QuarnGame.Screens;

/// <summary>The switches for sound and steering.</summary>
public sealed class SettingsScreen(IViewModel viewModel) : SwitchesScreen(viewModel)
{
    protected override void PresentSwitches()
    {
        Lifetime
            .Retain(new ControlAssistTooltipPresenter(ViewModel))
            .Retain(new SoundSettingsPresenter(Root.Resolve<SoundSettings>(), ViewModel))
            .Retain(new InputSettingsPresenter(Root.Resolve<InputSettings>(), ViewModel));
        PresentToxicCounter();
    }
}
