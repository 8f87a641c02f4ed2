namespace QuarnGame.Backend.Players;

/// <summary>How many players one address may make: <paramref name="AtOnce"/>, and one more every <paramref name="Interval"/>.</summary>
public sealed record NewPlayerBudget(int AtOnce, TimeSpan Interval)
{
    /// <summary>Twenty at once and twenty an hour: more than a household or a party behind one router makes.</summary>
    public static NewPlayerBudget Default { get; } = new(20, TimeSpan.FromMinutes(3));
}
