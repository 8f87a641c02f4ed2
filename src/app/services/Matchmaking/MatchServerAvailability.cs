namespace QuarnGame.Services.Matchmaking;

/// <summary>
/// What keeps the match server that the game runs beside its own back end from taking races, if anything does. The
/// game tells the player so as soon as they search, rather than let them wait for a race that nobody can host. A game
/// that plays against another back end has no server of its own, and no such service.
/// </summary>
public sealed class MatchServerAvailability
{
    private string? _problem;

    /// <summary>Why online races cannot be had, in words that follow "The online search cannot start:"; null while they can.</summary>
    public string? Problem => Volatile.Read(ref _problem);

    /// <summary>Keeps the first reason that is reported. Any thread may call it.</summary>
    public void Report(string problem) => Interlocked.CompareExchange(ref _problem, problem, null);
}
