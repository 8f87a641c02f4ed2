namespace QuarnGame.Presenters;

/// <summary>Tells a view model, if it wants to know, whether the game runs with the development flag.</summary>
public static class DebugSettingsPresentation
{
    public static void Present(IViewModel viewModel) =>
        viewModel.GetBoolean(LobbyProperties.IsDebug, required: false).SetValue(Host.Current.Options.IsDebug);
}
