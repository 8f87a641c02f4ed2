namespace QuarnGame.Screens;

/// <summary>What is shown while the lobby waits for the back end.</summary>
public sealed class LoadLobbyScreen : BaseLobbyScreen
{
    protected override void OnAttached() { }
}
