namespace Orvanta.Persistence;

/// <summary>Finds the game results that <see cref="IPlayerDataRepository.Save"/> stored.</summary>
public interface IPlayerGameResultsRepository
{
    Option<StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, GameId gameId);
}
