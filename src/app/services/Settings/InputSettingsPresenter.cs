namespace QuarnGame.Services.Settings;

/// <summary>The switch for the steering assist, if the view model has one.</summary>
public sealed class InputSettingsPresenter : TwoWayPresenter
{
    public static readonly PropertyKey<bool> IsControlAssistOnId = new("settings/is-control-assist-on");

    public InputSettingsPresenter(InputSettings settings, IViewModel viewModel) =>
        Tie(
            viewModel.GetBoolean(IsControlAssistOnId, required: false),
            () => settings.IsControlAssistOn,
            isOn => settings.IsControlAssistOn = isOn,
            settings.Changed
        );
}
