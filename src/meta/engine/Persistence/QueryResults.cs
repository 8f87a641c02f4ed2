namespace Orvanta.Persistence;

/// <summary>Some of a player's games, and how many there are in all.</summary>
public sealed record LatestPlayerGamesQueryResult(
    IReadOnlyList<LatestPlayerGamesQueryResult.Game> Games,
    int TotalCount
)
{
    /// <summary>One game and what it did to the player.</summary>
    public sealed record Game(
        GameId Id,
        PlayerGameResultScoreline? Scoreline,
        IEnumerable<PlayerId> Participants,
        Option<StoredTransaction> Transaction
    );
}

/// <summary>Some of a player's purchases, and how many there are in all.</summary>
public sealed record LatestPlayerPurchasesQueryResult(IReadOnlyList<StoredPurchase> Purchases, int TotalCount);

/// <summary>One page of a longer list.</summary>
public sealed class Page<T>(int number, int size, IEnumerable<T> items, int totalItemsCount)
{
    public int Number { get; } = number;
    public int Size { get; } = size;
    public IReadOnlyCollection<T> Items { get; } = [.. items];
    public int TotalItemsCount { get; } = totalItemsCount;
}

/// <summary>Which entities of a player an administration tool wants.</summary>
public sealed record ProfileDataRequest(bool LoadProfile, bool LoadInventory, bool LoadWallet);
