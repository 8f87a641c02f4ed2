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
        var task = service.CreateMatchmakingTask();
        var tutorial = new MatchmakingTutorialPresenter(Root.RequireScope<MetaClient>(), ViewModel);
        var arrivals = new MatchmakingFakePlayersPresenter(
            service.FakeMatchmakingSettings with
            {
                Count = Math.Max(service.RacersCount, 1),
            },
            ViewModel
        );
        Lifetime.Retain(arrivals);

        On(LobbyProperties.GoBackId, () => task.Cancel().WrapErrors());
        Leads(LobbyProperties.GoBackId, ScreenDefinition.Previous);

        var delay =
            (tutorial.ShowTutorial ? TutorialDelay : 0)
            + (SkipCounter.Contains(service.ModeId) ? 0 : arrivals.TotalDelay);
        Match(TimeSpan.FromSeconds(delay), task, Destroyed).WrapErrors();
    }

    private async Task Match(TimeSpan delay, MatchmakingTask task, CancellationToken token)
    {
        await Host.Delay(delay, token);
        token.ThrowIfCancellationRequested();
        if (!await task.Run(token) && !token.IsCancellationRequested)
            await Root.ExecuteCommand(new ShowScreen(ScreenDefinition.Previous));
    }
}
