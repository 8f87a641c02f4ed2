using Orvanta.Common.Threading;
using Orvanta.Domain.Model.Game;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Domain.Model.Catalog;
using Orvanta.Infrastructure;
using Orvanta.Sandbox;

namespace Orvanta.Gateway.Client;

/// <summary>
/// The operations of the meta gateway that the sandbox needs. None of them throws: every failure is in the future.
/// Without a <c>nextRequestId</c> each request gets a generated id.
/// </summary>
public interface IGatewayApi
{
    Future<DateTimeOffset> GetCurrentTimeF(Func<RequestId>? nextRequestId = null);

    Future<IAuthResult> AuthF(
        Factors factors,
        IReadonlyBundle? parameters = null,
        bool bindDisabled = false,
        Func<RequestId>? nextRequestId = null
    );

    Future<IReadOnlyCollection<ICatalogPart>> GetCatalogPartsF(
        IEnumerable<KnownCatalogPart> known,
        Func<RequestId>? nextRequestId = null
    );

    Future<(PlayerDataVersion Version, PlayerSnapshot Snapshot)> GetPlayerF(Func<RequestId>? nextRequestId = null);

    Future<GameResultWithProcessingTransactionResults> GetGameResultForPostCombatF(
        GameId gameId,
        Func<RequestId>? nextRequestId = null
    );

    /// <summary>Sending the same transaction id again yields the transaction of the first run.</summary>
    Future<Transaction> ExecuteF(ICommand command, TransactionId transactionId, Func<RequestId>? nextRequestId = null);
}
