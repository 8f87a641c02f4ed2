namespace Orvanta.Persistence;

/// <summary>Finds who made a purchase.</summary>
public interface IFindPlayerByPurchaseIdQuery
{
    Option<PlayerId> Execute(PurchaseId purchaseId);
}

/// <summary>Finds players by a piece of their nickname.</summary>
public interface IFindPlayersByNameQuery
{
    IReadOnlyCollection<PlayerLookupResultEntry> Execute(string namePart, int limit);
}

/// <summary>Lists a player's games, newest first.</summary>
public interface ILatestPlayerGamesQuery
{
    LatestPlayerGamesQueryResult Execute(IPlayerSession session, int offset, int limit);
}

/// <summary>Lists a player's purchases, newest first.</summary>
public interface ILatestPlayerPurchasesQuery
{
    LatestPlayerPurchasesQueryResult Execute(IPlayerSession session, int offset, int limit);
}

/// <summary>Lists the players who were active last.</summary>
public interface IPlayerLastActiveQuery
{
    IReadOnlyCollection<PlayerLookupResultEntry> Execute(int limit);
}

/// <summary>Pages through a player's transactions.</summary>
public interface IPlayerTransactionsPageQuery
{
    Page<StoredTransaction> Execute(IPlayerSession session, int pageNumber, int pageSize);
}

/// <summary>Lists the players who were made anonymous.</summary>
public interface IProtectedPlayersQuery
{
    IReadOnlyCollection<PlayerLookupResultEntry> Execute();
}
