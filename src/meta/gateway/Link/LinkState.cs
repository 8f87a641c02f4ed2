using Orvanta.Common.Logging;
using Orvanta.Common.Threading;
using Orvanta.Gateway.Client;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Link;

/// <summary>One state of a link. Every member is called under the link's lock.</summary>
internal abstract class LinkState<TRequest, TResponse>(GatewayLink<TRequest, TResponse> link)
    where TRequest : class
{
    protected const string DisconnectedText = "Client was disconnected.";

    public abstract GatewayConnectionState State { get; }

    protected GatewayLink<TRequest, TResponse> Link { get; } = link;
    protected LinkSettings Settings => Link.Settings;
    protected ILog Log => Settings.Log;

    public abstract Task Connect();

    public abstract Future<TResponse> Handle(RequestId requestId, TRequest request, TimeSpan timeout);

    public abstract void Service();

    /// <summary>Gives up whatever this state holds and leaves the link disconnected.</summary>
    public abstract void Leave(GatewayClientDisconnectReason reason);

    /// <summary>The state changes first, so that a caller who reacts to the failure at once finds the link down.</summary>
    protected void BecomeDisconnected(
        GatewayClientDisconnectReason reason,
        PendingRequestRegistry<TRequest, TResponse> requests
    )
    {
        Link.ChangeState(this, new DisconnectedState<TRequest, TResponse>(Link, reason));
        requests.CancelRequests(DisconnectedText);
    }

    /// <summary>A connection that fails to close is gone all the same, and must not keep waiters from hearing so.</summary>
    protected void Close(IGatewayConnection connection)
    {
        try
        {
            connection.Disconnect();
        }
        catch (Exception exception)
        {
            Log.Debug($"The connection did not close cleanly: {exception.Message}");
        }
    }
}
