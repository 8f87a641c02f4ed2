namespace QuarnGame.Screens;

/// <summary>The switches that experiments decide for a player, for a developer to try.</summary>
public sealed class DevSettingsScreen(IViewModel viewModel) : SwitchesScreen(viewModel)
{
    protected override void PresentSwitches()
    {
        DebugSettingsPresentation.Present(ViewModel);
        Lifetime
            .Retain(new InputSchemaPresenter(Root, ViewModel))
            .Retain(new GameplaySettingsPresenter(Root, ViewModel));
    }
}
