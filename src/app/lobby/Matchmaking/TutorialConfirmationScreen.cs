namespace QuarnGame.Screens;

/// <summary>Asks whether the player wants to drive the first tutorial again.</summary>
public sealed class TutorialConfirmationScreen(IViewModel viewModel) : ViewModelScreen(viewModel)
{
    public const string CloseId = "tutorial-confirmation/on-close";
    public const string GoRaceId = "tutorial-confirmation/on-race";

    protected override void OnAttached()
    {
        Leads(CloseId, ScreenDefinition.Previous);
        On(GoRaceId, () => Root.RequireScope<RaceEventService>().Mode = RaceEventService.MatchmakingMode.Tutorial);
        Leads(GoRaceId, ScreenDefinition.Matchmaking);
    }
}
