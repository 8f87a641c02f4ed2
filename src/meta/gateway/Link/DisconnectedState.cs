/*
 * Stands for a link without a connection: requests fail at once and are never queued, and only
 * Connect leads out of it.
 */
using Orvanta.Common.Threading;
using Orvanta.Gateway.Client;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Link;

/// <summary>Refuses every request with the reason for which the link is down.</summary>
internal sealed class DisconnectedState<TRequest, TResponse>(
    GatewayLink<TRequest, TResponse> link,
    GatewayClientDisconnectReason downBecause
) : LinkState<TRequest, TResponse>(link)
    where TRequest : class
{
    public override GatewayConnectionState State => GatewayConnectionState.Disconnected;

    public GatewayClientDisconnectReason Reason => downBecause;

    public override Task Connect()
    {
        var connecting = new ConnectingState<TRequest, TResponse>(Link);
        // The swap precedes the attempt, because ChangeState refuses a change from any state that
        // is not current.
        Link.ChangeState(this, connecting);
        return connecting.Connect();
    }

    public override Future<TResponse> Handle(RequestId requestId, TRequest request, TimeSpan timeout) =>
        Future.Fail<TResponse>(downBecause.ToException());

    public override void Service() { }

    /// <summary>
    /// With nothing to give up, the earlier reason stays: Disconnect after a lost connection still
    /// leaves requests failing with "Connection lost".
    /// </summary>
    public override void Leave(GatewayClientDisconnectReason reason) { }
}
