using QuarnGame.Services.Matchmaking;

namespace QuarnGame.Screens;

/// <summary>Runs the search for a game. It ends in the race's scene, or back at the screen before.</summary>
public sealed class MatchmakingScreen(IViewModel viewModel) : ViewModelScreen(viewModel)
{
    /// <summary>The modes that do not wait for the invented arrivals.</summary>
    private static readonly HashSet<string> SkipCounter = new(["tutorial"], StringComparer.OrdinalIgnoreCase);

    /// <summary>The seconds that a newcomer gets to read the controls before the search begins.</summary>
    public float TutorialDelay { get; init; } = 10;

    protected override void OnAttached()
    {
        var service = Root.RequireScope<MatchmakingService>();
        var meta = Root.RequireScope<MetaClient>();
        var task = service.CreateMatchmakingTask();
        var tutorial = new MatchmakingTutorialPresenter(meta, ViewModel);

        On(LobbyProperties.GoBackId, () => task.Cancel().WrapErrors());
        Leads(LobbyProperties.GoBackId, ScreenDefinition.Previous);

        Match(service, task, tutorial.ShowTutorial, Destroyed).WrapErrors();
    }

    private async Task Match(MatchmakingService service, MatchmakingTask task, bool tutorial, CancellationToken token)
    {
        // Without a link to the back end the search cannot go out: the player hears so at once, rather than after
        // watching racers arrive who are only ever invented.
        if (!await task.ReachBackEnd())
        {
            if (!token.IsCancellationRequested)
                await Root.ExecuteCommand(new ShowScreen(ScreenDefinition.Previous));
            return;
        }
        token.ThrowIfCancellationRequested();
        var arrivals = new MatchmakingFakePlayersPresenter(
            service.FakeMatchmakingSettings with
            {
                Count = Math.Max(service.RacersCount, 1),
            },
            ViewModel
        );
        Lifetime.Retain(arrivals);

        // An online search goes out as soon as a newcomer has read the controls, while the invented arrivals count on:
        // the back end gathers the friends who search together, and sends one whose race still runs back to it at
        // once. A race on the device has no racers to gather, and its search waits for the arrivals.
        var online = task is MultiplayerMatchmakingTask;
        var delay =
            (tutorial ? TutorialDelay : 0) + (online || SkipCounter.Contains(service.ModeId) ? 0 : arrivals.TotalDelay);
        await Host.Delay(TimeSpan.FromSeconds(delay), token);
        token.ThrowIfCancellationRequested();
        if (!await task.Run(token) && !token.IsCancellationRequested)
            await Root.ExecuteCommand(new ShowScreen(ScreenDefinition.Previous));
    }
}
