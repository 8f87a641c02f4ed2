/*
 * Offers a way back or on to matchmaking; confirming also switches the shared RaceEventService to
 * Tutorial, which is how the choice reaches the next screen, and LobbyScreen's race button sets it
 * to Common again.
 */
namespace QuarnGame.Screens;

/// <summary>Asks whether the player wants to drive the first tutorial again.</summary>
public sealed class TutorialConfirmationScreen(IViewModel viewModel) : ViewModelScreen(viewModel)
{
    public const string CloseId = "tutorial-confirmation/on-close";
    public const string GoRaceId = "tutorial-confirmation/on-race";

    public void SetupTutorialMatchMakingMode() =>
        Root.RequireScope<RaceEventService>().Mode = RaceEventService.MatchmakingMode.Tutorial;

    protected override void OnAttached()
    {
        Leads(CloseId, ScreenDefinition.Previous);
        On(GoRaceId, SetupTutorialMatchMakingMode);
        Leads(GoRaceId, ScreenDefinition.Matchmaking);
    }
}
