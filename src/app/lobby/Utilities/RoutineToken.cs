namespace QuarnGame.Utilities;

/// <summary>The cancellation of a background routine that a pause stops and a resume starts again.</summary>
internal sealed class RoutineToken : IDisposable
{
    private CancellationTokenSource _source = new();

    public CancellationToken Token => _source.Token;

    public void Cancel() => _source.Cancel();

    /// <summary>Stops what runs, and gives the token for what runs next.</summary>
    public CancellationToken Restart()
    {
        Cancel();
        return (_source = new()).Token;
    }

    public void Dispose() => Cancel();
}
