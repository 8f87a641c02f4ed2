/*
 * Runs one open connection, a pump step at a time. Handle only registers a request; the next
 * Service wraps and queues it, lets the connection read and write, and completes requests by the
 * ids of the frames that arrived. The registry is passed in, so requests collected while
 * connecting go out in the first step. Once the connection is closed, whether by the peer, a
 * failure or too long a silence, the following step leaves this state.
 */
using Orvanta.Common.Logging;
using Orvanta.Common.Threading;
using Orvanta.Gateway.Client;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Link;

/// <summary>Sends requests, matches responses to them, and keeps the connection alive.</summary>
internal sealed class ConnectedState<TRequest, TResponse>(
    GatewayLink<TRequest, TResponse> link,
    IGatewayConnection connection,
    PendingRequestRegistry<TRequest, TResponse> requests
) : LinkState<TRequest, TResponse>(link)
    where TRequest : class
{
    /// <summary>The longest wait between two pump steps that is taken for a slow step rather than a stall.</summary>
    private static readonly TimeSpan SlowestStep = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Kept in a field so that one delegate serves all steps, since NotifyWhenReadable is called
    /// again in each healthy one.
    /// </summary>
    private readonly Action _wake = link.Wake;
    private long _lastSentAt = link.Settings.Time.GetTimestamp();
    private readonly OwnStalls _stalls = new(link.Settings.Time, SlowestStep);

    public override GatewayConnectionState State => GatewayConnectionState.Connected;

    public override Task Connect()
    {
        Log.Warn("Client already connected.");
        return Task.CompletedTask;
    }

    public override Future<TResponse> Handle(RequestId requestId, TRequest request, TimeSpan timeout) =>
        requests.Add(requestId, request, timeout).Completion.Future;

    public override void Service()
    {
        // A loss is acted on one step late, so that the responses read just before it are still delivered.
        if (connection.ConnectionState == GatewayConnectionState.Disconnected)
        {
            Leave(GatewayClientDisconnectReason.ConnectionLost());
            return;
        }

        try
        {
            _stalls.Step();
            foreach (var request in requests.GetNotSentRequests())
                SendRequest(request);
            // Comes after the requests, since each one sent resets _lastSentAt and makes a
            // keep-alive needless, and before connection.Service, so that whatever was queued can
            // go out in this same step.
            KeepLinkAlive();
            connection.Service();
            while (connection.DequeueNextMessage() is { IsExists: true } frame)
                HandleIncoming(frame.Value);
            // After the reading, so that an answer which came while this end stood still is taken, not timed out.
            requests.CancelOutdatedRequests();
            // Closing here does not leave the state: the next step finds the connection
            // disconnected and reports it as lost. Otherwise the wake-up is armed again, because
            // each registration fires only once.
            if (_stalls.Silence(connection.TimeFromLastReceivedMessage) >= Settings.SilenceLimit)
                connection.Disconnect();
            else
                connection.NotifyWhenReadable(_wake);
        }
        catch (Exception exception)
        {
            Log.Error("An error occured on service connection.", exception);
        }
    }

    public override void Leave(GatewayClientDisconnectReason reason)
    {
        Close(connection);
        BecomeDisconnected(reason, requests);
    }

    /// <summary>
    /// A request that cannot be wrapped or queued fails alone: it is cancelled with the exception,
    /// and the loop in Service goes on to the next.
    /// </summary>
    private void SendRequest(PendingRequest<TRequest, TResponse> request)
    {
        try
        {
            Send(Link.Protocol.Wrap(request.RequestId, request.Request, Settings.CompressionEnabled));
        }
        catch (Exception exception)
        {
            Log.Error(
                $"An error occured on send request (request_id={request.RequestId}):{Environment.NewLine}"
                    + Link.Protocol.Describe(request.Request),
                exception
            );
            requests.CancelRequest(request, exception);
            return;
        }

        // Sent means handed to the connection's queue; the bytes are written later, in
        // connection.Service.
        request.MarkAsSentToServer();
        if (Log.IsDebugEnabled)
            Log.Debug($"Request was sent to server (request_id={request.RequestId})");
    }

    private void KeepLinkAlive()
    {
        // With an interval of 1 s, a message queued 0.4 s ago holds the keep-alive back, while one
        // queued exactly 1 s ago lets it go.
        if (Settings.Time.GetElapsedTime(_lastSentAt) < Settings.KeepAliveInterval)
            return;

        if (Link.Protocol.CreateKeepAliveRequest() is { } request)
            SendRequest(requests.Add(RequestId.Generate(), request, Settings.KeepAliveInterval));
        else
            Send(KeepAlive.Packet);
    }

    private void Send(byte[] message)
    {
        connection.Send(message);
        _lastSentAt = Settings.Time.GetTimestamp();
    }

    private void HandleIncoming(byte[] frame)
    {
        try
        {
            var (requestId, response) = Link.Protocol.Open(frame);
            if (requests.CompleteRequest(requestId, response) is { } request && Log.IsDebugEnabled)
            {
                // Measured here and not in the report, so that the delay until the report runs is
                // not counted.
                var waited = request.WaitingTime;
                Link.ReportAfterStep(() => LogResponse(request, waited, response, frame.Length));
            }
        }
        catch (Exception exception)
        {
            // A bad frame is dropped and the link stays up; a request whose answer could not be
            // opened keeps waiting until its time-out.
            Log.Error(Settings.BadFrameText, exception);
        }
    }

    private void LogResponse(
        PendingRequest<TRequest, TResponse> request,
        TimeSpan waited,
        TResponse response,
        int size
    ) =>
        Log.Debug(
            string.Join(
                Environment.NewLine,
                $"Response received ({LogEntry.With(request.RequestId).And("elapsed", waited)}):",
                $"- Request: {Link.Protocol.Describe(request.Request)}",
                $"- Response [size={size}]: {Link.Protocol.Describe(response)}"
            )
        );
}
