namespace QuarnGame.Backend.Players;

/// <summary>
/// How much one player may ask of the back end over time: <paramref name="Games"/> issued, and
/// <paramref name="Commands"/> run, which logins count among since each may write to his record. Both are far more
/// than a player at the game asks, and bound what one token can add to the database in an hour.
/// </summary>
public sealed record PlayerBudget(NewPlayerBudget Games, NewPlayerBudget Commands)
{
    /// <summary>
    /// Thirty games at once and one more every thirty seconds, while a race takes minutes; 120 commands at once and
    /// one more every two seconds, while a player in the garage clicks a few a minute.
    /// </summary>
    public static PlayerBudget Default { get; } =
        new(new(30, TimeSpan.FromSeconds(30)), new(120, TimeSpan.FromSeconds(2)));
}
