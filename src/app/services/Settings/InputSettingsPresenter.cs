namespace QuarnGame.Settings;

/// <summary>The switch for the steering assist, if the view model has one.</summary>
public sealed class InputSettingsPresenter : TwoWayPresenter
{
    public InputSettingsPresenter(InputSettings settings, IViewModel viewModel) =>
        Tie(
            viewModel.GetBoolean("settings/is-control-assist-on", required: false),
            () => settings.IsControlAssistOn,
            isOn => settings.IsControlAssistOn = isOn,
            settings.Changed
        );
}
