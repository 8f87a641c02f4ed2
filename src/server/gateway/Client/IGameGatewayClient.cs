using Orvanta.GameGateway.Protocol;
using RequestId = Orvanta.Infrastructure.RequestId;

namespace Orvanta.GameGateway.Client;

/// <summary>Carries a match server's requests to the game gateway.</summary>
public interface IGameGatewayClient
{
    GameGatewayConnectionState State { get; }

    /// <summary>Completes when the client is connected. All callers of one attempt share its task.</summary>
    Task Connect();

    /// <summary>Never waits for the network. An error response completes the task like any other.</summary>
    Task<Response> Handle(RequestId requestId, Request request, TimeSpan timeout);

    /// <summary>One pump step: times requests out, sends, and takes in at most one response.</summary>
    void Service();
}
