namespace QuarnGame.Presenters;

/// <summary>
/// Lets invented opponents arrive, one after another, while the player waits for a game. The count begins with the
/// player and ends at the race's size, which the race fills with bots where players are missing.
/// </summary>
public sealed class MatchmakingFakePlayersPresenter : IDisposable
{
    private readonly CancellationTokenSource _cancellation = new();

    public MatchmakingFakePlayersPresenter(FakeMatchmakingSettings settings, IViewModel viewModel)
    {
        var random = new RandomSource((int)Host.Current.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        var delays = new float[settings.Count - 1];
        for (var i = 0; i < delays.Length; i++)
            TotalDelay += delays[i] = random.Range(settings.MinRandomTime, settings.MaxRandomTime);

        var currentCount = viewModel.GetInteger("current-players-count");
        currentCount.Value = Math.Min(1, settings.Count);
        viewModel.GetInteger("max-players-count").Value = settings.Count;
        Arrive(delays, currentCount, _cancellation.Token).WrapErrors();
    }

    /// <summary>The seconds until the last has arrived.</summary>
    public float TotalDelay { get; }

    public void Dispose() => _cancellation.Cancel();

    /// <summary>Counts each arrival after the player, so that the last one makes the race full.</summary>
    private static async Task Arrive(float[] delays, IMutableProperty<int> currentCount, CancellationToken token)
    {
        foreach (var (index, delay) in delays.Index())
        {
            await Host.Current.Delay(TimeSpan.FromSeconds(delay), token);
            token.ThrowIfCancellationRequested();
            currentCount.Value = index + 2;
        }
    }
}
