/*
 * Opens the connection on a separate thread and turns the outcome into the link's next state.
 * Connect starts that thread once and gives its callers one shared task. Attempt stores a
 * connection or an error in _result and wakes the pump; the next Service then moves to
 * ConnectedState with the held requests, or leaves with the error. _resultSync guards _result and
 * _abandoned, which the thread shares with the link.
 */
using Orvanta.Common;
using Orvanta.Common.Threading;
using Orvanta.Gateway.Client;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Link;

/// <summary>
/// Waits for a background thread to open the connection, and holds the requests handed in meanwhile. The thread
/// never takes the link's lock: it leaves its result for the next pump step.
/// </summary>
internal sealed class ConnectingState<TRequest, TResponse>(GatewayLink<TRequest, TResponse> link)
    : LinkState<TRequest, TResponse>(link)
    where TRequest : class
{
    /// <summary>
    /// Asynchronous continuations keep code that awaits the connect from running inside the pump
    /// step that completes the task.
    /// </summary>
    private readonly TaskCompletionSource _outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly PendingRequestRegistry<TRequest, TResponse> _pendingRequests = new(
        link.Settings.RegistryLog,
        link.Settings.Time
    );
    private readonly Lock _resultSync = new();
    private ConnectionResult? _result;
    private bool _abandoned;
    private bool _connecting;

    public override GatewayConnectionState State => GatewayConnectionState.Connecting;

    public override Task Connect()
    {
        if (!_connecting)
        {
            new Thread(Attempt) { Name = $"{Link.NameOf(this)}/{Settings.Name}", IsBackground = true }.Start();
            _connecting = true;
        }

        return _outcome.Task;
    }

    public override Future<TResponse> Handle(RequestId requestId, TRequest request, TimeSpan timeout) =>
        _pendingRequests.Add(requestId, request, timeout).Completion.Future;

    public override void Service()
    {
        // Held requests time out here too, so a slow connect does not keep them beyond their
        // limit.
        _pendingRequests.CancelOutdatedRequests();

        ConnectionResult? result;
        lock (_resultSync)
            result = _result;

        if (result?.Error is { } error)
        {
            Leave(GatewayClientDisconnectReason.FailedToConnect(error));
        }
        else if (result?.Connection is { } connection)
        {
            // If the change is refused, nothing else has taken over the connection, so Leave
            // closes it through _result and fails the task.
            if (Link.ChangeState(this, new ConnectedState<TRequest, TResponse>(Link, connection, _pendingRequests)))
                _outcome.SetResult();
            else
                Leave(GatewayClientDisconnectReason.VoluntaryDisconnect());
        }
    }

    public override void Leave(GatewayClientDisconnectReason reason)
    {
        // Whichever of Leave and Attempt takes the lock second closes the connection: Leave if the
        // result is already stored, Attempt if it finds _abandoned set.
        lock (_resultSync)
        {
            _abandoned = true;
            if (_result?.Connection is { } connection)
                Close(connection);
        }

        BecomeDisconnected(reason, _pendingRequests);
        _outcome.TrySetException(new OrvantaException(DisconnectedText));

        // An owner may watch the state instead of the task, and the cause has been logged already.
        _ = _outcome.Task.Exception;
    }

    private void Attempt()
    {
        ConnectionResult result;
        try
        {
            result = new(Link.ConnectionFactory.CreateConnection(Log), null);
        }
        catch (Exception exception)
        {
            Link.ReportConnectFailed(exception);
            result = new(null, exception);
        }

        lock (_resultSync)
        {
            _result = result;
            if (_abandoned && result.Connection is { } unwanted)
                Close(unwanted);
        }
        // Called after the result is stored, so that the step it brings on finds it.
        Link.Wake();
    }

    private sealed record ConnectionResult(IGatewayConnection? Connection, Exception? Error);
}
