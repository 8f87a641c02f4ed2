namespace QuarnGame.Screens;

/// <summary>A screen of settings, which also leads to wiping the profile.</summary>
public abstract class SwitchesScreen(IViewModel viewModel) : ViewModelScreen(viewModel)
{
    protected abstract void PresentSwitches();

    protected sealed override void OnAttached()
    {
        Leads(LobbyProperties.GoBackId, ScreenDefinition.Previous);
        Leads(LobbyProperties.GoHomeId, ScreenDefinition.Previous);
        Leads(LobbyProperties.WipeId, ScreenDefinition.WipeConfirmation);
        PresentSwitches();
    }
}
