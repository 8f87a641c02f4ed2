/*
 * Binds the lobby's buttons to their actions and screens once it is attached, and has
 * ProfileInfoPresenter fill in the player and race details. The presenter lives as long as the
 * screen, which passes pauses on to it.
 */
using static QuarnGame.Presenters.LobbyProperties;

namespace QuarnGame.Screens;

/// <summary>The main screen, from which all others are reached.</summary>
public sealed class LobbyScreen(IViewModel viewModel) : ViewModelScreen(viewModel)
{
    public const string SendMailId = "on-send-mail";

    private ProfileInfoPresenter? _profileInfoPresenter;

    protected override void OnAttached()
    {
        var player = Root.RequireScope<MetaClient>().PlayerModel;
        _profileInfoPresenter = new ProfileInfoPresenter(player, ViewModel, Root).DisposeWith(Lifetime);
        PresentToxicCounter();

        // Sets the mode back to Common, because TutorialConfirmationScreen puts Tutorial on the
        // same service.
        On(GoRaceId, () => SetupMatchMakingMode(RaceEventService.MatchmakingMode.Common));
        On(PickVehicleId, OnPickCarClick);
        Leads(GoRaceId, ScreenDefinition.Matchmaking);
        Leads(PersonalizeId, ScreenDefinition.Personalization);
        Leads(PickTrackId, ScreenDefinition.PickTrack);
        Leads(SettingsId, ScreenDefinition.Settings);
        Leads(DevSettingsId, ScreenDefinition.DevSettings);
        Leads(GoTutorial, ScreenDefinition.TutorialConfirmation);
        Lifetime.Retain(ViewModel.GetEvent(SendMailId, required: false), FeedbackService.SendMail);
        DebugSettingsPresentation.Present(ViewModel);
    }

    /// <summary>Chooses between the player's next race and the first tutorial over again.</summary>
    public void SetupMatchMakingMode(RaceEventService.MatchmakingMode mode) =>
        Root.RequireScope<RaceEventService>().Mode = mode;

    protected override void OnPause(bool paused)
    {
        // Stops the race countdown during a pause and restarts it afterwards.
        _profileInfoPresenter?.OnPause(paused);
        base.OnPause(paused);
    }

    /// <summary>
    /// A handler of its own, not a plain Leads, because the click must do nothing while the
    /// tutorial locks the menus or when no SettingsService is found.
    /// </summary>
    private void OnPickCarClick()
    {
        if (Root.FindScope<SettingsService>() is { NeedToLockMetaUi: false })
            Root.Show(ScreenDefinition.PickVehicle);
    }
}
