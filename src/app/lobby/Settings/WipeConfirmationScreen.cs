namespace QuarnGame.Screens;

/// <summary>Asks whether the player really wants to start again from nothing.</summary>
public sealed class WipeConfirmationScreen(IViewModel viewModel) : ViewModelScreen(viewModel)
{
    /// <summary>Forgets everything on the device, the login included, and quits. The next start is a new player's.</summary>
    public static void Wipe()
    {
        Host.Current.StoredSettings.DeleteAll();
        Host.Current.Quit();
    }

    protected override void OnAttached()
    {
        Leads(LobbyProperties.GoBackId, ScreenDefinition.Previous);
        On(LobbyProperties.WipeId, Wipe);
    }
}
