using Orvanta.Common.Threading;
using Orvanta.Gateway.Client;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Link;

/// <summary>
/// The machinery behind both gateway clients: one connection, its waiting requests, and three states swapped under
/// one lock. Nothing moves unless the owner calls <see cref="Service"/>, and a lost link stays down until the owner
/// calls <see cref="Connect"/> again.
/// </summary>
public sealed class GatewayLink<TRequest, TResponse>
    where TRequest : class
{
    private readonly Lock _lock = new();
    private readonly List<Action> _reports = [];
    private readonly AutoResetEvent _work = new(false);
    private LinkState<TRequest, TResponse>? _state;
    private Task _reporting = Task.CompletedTask;

    // An outage is told of twice, when it begins and when it ends, however many attempts it takes to end it.
    private int _failedAttempts;
    private long? _downSince;
    private int _lost;

    public GatewayLink(
        IGatewayPhysicsConnectionFactory connectionFactory,
        ILinkProtocol<TRequest, TResponse> protocol,
        LinkSettings settings
    )
    {
        ConnectionFactory = connectionFactory;
        Protocol = protocol;
        Settings = settings;
        ChangeState(
            null,
            new DisconnectedState<TRequest, TResponse>(this, GatewayClientDisconnectReason.ConnectionNotInitiated())
        );
    }

    public GatewayConnectionState State
    {
        get
        {
            lock (_lock)
                return _state!.State;
        }
    }

    internal IGatewayPhysicsConnectionFactory ConnectionFactory { get; }
    internal ILinkProtocol<TRequest, TResponse> Protocol { get; }
    internal LinkSettings Settings { get; }

    /// <summary>
    /// Raised when a connection that was up is no longer, for whatever reason, on the thread that noticed it and under
    /// the link's lock: a handler only hands the news on.
    /// </summary>
    public event Action? Lost;

    /// <summary>Starts an attempt unless one is running. All callers of one attempt share its task.</summary>
    public Task Connect()
    {
        lock (_lock)
            return _state!.Connect();
    }

    /// <summary>Registers a request, to be sent by the next pump step. The future completes under the link's lock.</summary>
    public Future<TResponse> Handle(RequestId requestId, TRequest request, TimeSpan timeout)
    {
        Future<TResponse> response;
        lock (_lock)
            response = _state!.Handle(requestId, request, timeout);
        Wake();
        return response;
    }

    /// <summary>
    /// Waits until the next <see cref="Service"/> has something to do: a request to send, a connection made or bytes
    /// arrived. Time-outs and keep-alives are not announced, so the owner waits no longer than it may be late for them.
    /// </summary>
    /// <returns>Whether something woke the owner before <paramref name="timeout"/> passed.</returns>
    public bool WaitForWork(TimeSpan timeout) => _work.WaitOne(timeout);

    /// <summary>Ends a <see cref="WaitForWork"/>, now or at its next call. Any thread may call it, without the lock.</summary>
    public void Wake() => _work.Set();

    public void Service()
    {
        lock (_lock)
        {
            _state!.Service();
            if (_reports.Count == 0)
                return;
            // One after another, so that the log keeps their order.
            var reports = _reports.ToArray();
            _reporting = _reporting.ContinueWith(
                _ => Write(reports),
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default
            );
            _reports.Clear();
        }
    }

    /// <summary>
    /// Writes a log entry after the current step, on a spare thread: describing a message, the first time that one of
    /// its kind is described, takes long enough to hold up both a caller that only wants the state and the next
    /// request. The entry must not read what may change meanwhile.
    /// </summary>
    internal void ReportAfterStep(Action report) => _reports.Add(report);

    /// <summary>Closes the connection, or abandons the attempt to make one, and fails every waiting request.</summary>
    public void Disconnect()
    {
        lock (_lock)
            _state!.Leave(GatewayClientDisconnectReason.VoluntaryDisconnect());
    }

    /// <summary>Makes <paramref name="to"/> the current state, provided that <paramref name="from"/> still is.</summary>
    internal bool ChangeState(LinkState<TRequest, TResponse>? from, LinkState<TRequest, TResponse> to)
    {
        lock (_lock)
        {
            if (_state != from)
            {
                Settings.Log.Warn(
                    $"Skip change state from obsolete state (current={NameOf(_state)};from={NameOf(from)})"
                );
                return false;
            }

            Settings.Log.Debug($"Connection state changed (old={NameOf(from)};new={NameOf(to)})");
            _state = to;
            ReportOutage(from, to);
            if (from?.State == GatewayConnectionState.Connected)
                Lost?.Invoke();
            return true;
        }
    }

    /// <summary>
    /// The first failure of an outage in one line, each further one only when debugging: a server that is down
    /// refuses every attempt alike, and its cause is in that first line.
    /// </summary>
    internal void ReportConnectFailed(Exception exception)
    {
        var text = $"{Settings.ConnectFailedText} {ConnectionFactory}: {exception.Message}";
        // A link that was lost has said so already, and an attempt to make it again is expected to fail a while.
        if (Interlocked.Increment(ref _failedAttempts) == 1 && Volatile.Read(ref _lost) == 0)
            Settings.Log.Warn(text);
        else if (Settings.Log.IsDebugEnabled)
            Settings.Log.Debug($"{text} (attempt {Volatile.Read(ref _failedAttempts)})");
    }

    private void ReportOutage(LinkState<TRequest, TResponse>? from, LinkState<TRequest, TResponse> to)
    {
        var now = Settings.Time.GetTimestamp();
        if (to is DisconnectedState<TRequest, TResponse> down && from?.State == GatewayConnectionState.Connected)
        {
            if (down.Reason == GatewayClientDisconnectReason.VoluntaryDisconnect())
                return;
            Settings.Log.Warn($"The link to {ConnectionFactory} is lost ({down.Reason.Description})");
            _downSince = now;
            Volatile.Write(ref _lost, 1);
            Volatile.Write(ref _failedAttempts, 0);
        }
        else if (to.State == GatewayConnectionState.Connected)
        {
            var failed = Interlocked.Exchange(ref _failedAttempts, 0);
            var since = _downSince;
            _downSince = null;
            Volatile.Write(ref _lost, 0);
            if (since is { } lostAt)
                Settings.Log.Info(
                    FormattableString.Invariant(
                        $"The link to {ConnectionFactory} is back after {Settings.Time.GetElapsedTime(lostAt, now).TotalSeconds:F0} s"
                    )
                );
            else if (failed > 0)
                Settings.Log.Info($"Connected to {ConnectionFactory} after {failed} failed attempts");
            else
                Settings.Log.Info($"Connected to {ConnectionFactory}");
        }
    }

    private void Write(Action[] reports)
    {
        foreach (var report in reports)
        {
            try
            {
                report();
            }
            catch (Exception exception)
            {
                Settings.Log.Error("A log entry could not be written.", exception);
            }
        }
    }

    internal string NameOf(LinkState<TRequest, TResponse>? state) =>
        state is null ? "null" : $"{Settings.Kind}State{state.State}";
}
