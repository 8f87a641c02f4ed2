/*
 * Sends a request under a newly generated id and sorts the response by the field that is set: a
 * success is returned, an error is thrown, and a response with neither is thrown as unsupported.
 */
using Orvanta.GameGateway.Client.Exceptions;
using Orvanta.GameGateway.Protocol;
using Orvanta.Gateway.Client.Exceptions;
using Orvanta.Gateway.Link;
using RequestId = Orvanta.Infrastructure.RequestId;

namespace Orvanta.GameGateway.Client;

/// <summary>Requests whose error responses become exceptions.</summary>
public static class GameGatewayClientCompanion
{
    /// <summary>
    /// Used when the caller gives no timeout; the client's own DefaultTimeout is not consulted.
    /// </summary>
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    public static async Task<Response.Types.Success> DoRequest(
        this IGameGatewayClient client,
        Request request,
        TimeSpan? timeout = null
    ) =>
        await client.Handle(RequestId.Generate(), request, timeout ?? DefaultTimeout).ConfigureAwait(false) switch
        {
            { Success: { } success } => success,
            { Error: { } error } => throw error.ToException(),
            var response => throw MessageText.Unsupported(response),
        };

    /// <summary>
    /// Code 5003 gets its own type, which handlers of ServerException still catch.
    /// </summary>
    public static ServerException ToException(this Error error) =>
        error.Code == InvalidMatchmakingMembersStateException.Code
            ? new InvalidMatchmakingMembersStateException(error.Message)
            : new ServerException(error.Code, error.Message);
}
