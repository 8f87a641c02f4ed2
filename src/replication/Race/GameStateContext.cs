namespace QuarnGame.Foundation.Weftron;

/// <summary>What all the states of one match share. It takes over the arena.</summary>
public sealed class GameStateContext(Arena arena) : IDisposable
{
    private bool _disposed;

    public Arena Arena => arena;

    /// <summary>The result of the last prediction check.</summary>
    public TechMispredict TechMispredict { get; set; }

    public void Dispose()
    {
        if (!_disposed)
            arena.Dispose();
        _disposed = true;
    }
}
