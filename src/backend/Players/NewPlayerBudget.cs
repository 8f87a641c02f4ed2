namespace QuarnGame.Backend.Players;

/// <summary>How many players may be made: <paramref name="AtOnce"/>, and one more every <paramref name="Interval"/>.</summary>
public sealed record NewPlayerBudget(int AtOnce, TimeSpan Interval)
{
    /// <summary>For one address: twenty at once and twenty an hour, more than a household or a party behind one router makes.</summary>
    public static NewPlayerBudget Default { get; } = new(20, TimeSpan.FromMinutes(3));

    /// <summary>
    /// For the network around an address (an IPv4 /24, an IPv6 /48): sixty at once and 120 an hour, so that one
    /// network, which a stranger may hold whole, can take no more than a share of what all may make.
    /// </summary>
    public static NewPlayerBudget DefaultNetwork { get; } = new(60, TimeSpan.FromSeconds(30));

    /// <summary>
    /// For a block of networks (an IPv4 /16, an IPv6 /32), of which one stranger may hold many: 150 at once and 600 an
    /// hour, under a third of what all may make, so that the rest is always there for newcomers from elsewhere.
    /// </summary>
    public static NewPlayerBudget DefaultBlock { get; } = new(150, TimeSpan.FromSeconds(6));

    /// <summary>
    /// For every address together: 500 at once and 1,800 an hour, so that many addresses, such as those of one IPv6
    /// network beyond a /64, cannot grow the database by more than a few megabytes an hour between them.
    /// </summary>
    public static NewPlayerBudget DefaultOverall { get; } = new(500, TimeSpan.FromSeconds(2));
}
