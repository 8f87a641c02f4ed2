namespace QuarnGame.Presenters;

/// <summary>
/// Draws the pauses of the search, one for each seat after the player's, and shows the race's size with the one racer
/// that the game knows of: the player. The seats that no other player takes go to bots, which the screen says; a count
/// that rose by itself would tell of racers who may never come.
/// </summary>
public sealed class MatchmakingFakePlayersPresenter : IDisposable
{
    private readonly CancellationTokenSource _cancellation = new();

    public MatchmakingFakePlayersPresenter(FakeMatchmakingSettings settings, IViewModel viewModel)
    {
        var random = new RandomSource((int)Host.Current.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        for (var i = 0; i < settings.Count - 1; i++)
            TotalDelay += random.Range(settings.MinRandomTime, settings.MaxRandomTime);

        viewModel.GetInteger("current-players-count").Value = Math.Min(1, settings.Count);
        viewModel.GetInteger("max-players-count").Value = settings.Count;
    }

    /// <summary>The seconds that the search waits before it asks for a game.</summary>
    public float TotalDelay { get; }

    public void Dispose() => _cancellation.Cancel();
}
