/*
 * Accepts connections on a port, seats each in the roster and serves it on the pool until it ends.
 * The constructor binds the port and starts the accept loop, so a new instance is already taking
 * connections. For each socket the loop asks the roster for a place, closes the socket if refused,
 * ends the connection it displaces if there is one, and starts a ServeAsync task, which runs a
 * FrameConnection and then gives the place back. The connections share the port's byte budget, log
 * limiters and stop token. Dispose cancels that token, lets the loop finish and then waits for the
 * tasks.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Orvanta.Common.Logging;
using Orvanta.Gateway.Link;

namespace QuarnGame.Backend.Transport;

/// <summary>Listens on one TCP port and gives every connection a session of its own.</summary>
internal sealed class FrameServer : IDisposable
{
    private static readonly TimeSpan AcceptRetryDelay = TimeSpan.FromMilliseconds(100);
    /// <summary>
    /// Each limiter made with this lets at most one line through per interval, so a thousand
    /// refusals within it add one line to the log and hold back none from the other limiters.
    /// </summary>
    private static readonly TimeSpan WarningInterval = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener;
    private readonly FrameRules _rules;
    private readonly TimeSpan _frameTimeout;
    private readonly FrameBudget _budget;
    private readonly ByteBudget _buffered;
    private readonly RateLimitedLine _full;
    private readonly ConnectionLines _lines;
    private readonly RateLimitedLine _acceptFailed;
    private readonly RateLimitedLine _failed;
    private readonly RateLimitedLine _madeRoom;
    private readonly ConnectionRoster _roster;
    private readonly Func<IPEndPoint?, ConnectionPlace, IFrameSession> _createSession;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Used as a set, whose values mean nothing: the tasks of running connections, kept so that
    /// Dispose can wait for them.
    /// </summary>
    private readonly ConcurrentDictionary<Task, bool> _connections = new();
    private readonly Task _accepting;

    public FrameServer(
        IPEndPoint endPoint,
        FrameRules rules,
        TimeSpan frameTimeout,
        FrameBudget budget,
        bool wantsLogin,
        Func<IPEndPoint?, ConnectionPlace, IFrameSession> createSession,
        ILog log
    )
    {
        _roster = new ConnectionRoster(budget, wantsLogin);
        _madeRoom = new RateLimitedLine(log, WarningInterval);
        _budget = budget;
        _buffered = new ByteBudget(budget.MostBufferedBytes);
        _full = new RateLimitedLine(log, WarningInterval);
        _lines = new(
            new RateLimitedLine(log, WarningInterval),
            new RateLimitedLine(log, WarningInterval),
            new RateLimitedLine(log, WarningInterval, LogLevel.Debug)
        );
        _acceptFailed = new RateLimitedLine(log, WarningInterval);
        _failed = new RateLimitedLine(log, WarningInterval, LogLevel.Error);
        // Both handlers are attached before the accept loop starts, so no connection can be
        // crowded out or expire unlogged.
        _roster.Crowded += (place, player) =>
            _madeRoom.Write(
                $"Closed the oldest connection of player {player}, from {place.Peer}: it had {budget.MostConnectionsPerPlayer} at once, the most."
            );
        _roster.Expired += place =>
            _lines.Closing.Write(
                $"Closing the connection from {place.Peer}: it has not logged in within {budget.LoginTimeout.TotalSeconds:0.#} s."
            );
        _rules = rules;
        _frameTimeout = frameTimeout;
        _createSession = createSession;
        _listener = new TcpListener(endPoint);
        _listener.Start();
        // Read back from the listener because an end point with port 0 lets the system pick a free
        // one.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;

        // On the pool, so that an embedding host's synchronization context carries none of the traffic.
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>The chunks that the port's large frames are read into.</summary>
    public ByteBudget Buffered => _buffered;

    /// <summary>Stops listening, closes every connection, and waits for the requests that are being served.</summary>
    public void Dispose()
    {
        // Cancelling resumes waiting connections inline, which must not happen on the caller's thread either.
        Task.Run(_stop.Cancel).Wait();
        // The loop must have ended before the tasks are collected below, or it could still add a
        // connection that nobody waits for.
        _accepting.Wait();
        _listener.Dispose();
        Task.WaitAll(_connections.Keys);
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                var socket = await _listener.AcceptSocketAsync(_stop.Token);
                if (_roster.Admit(socket.RemoteEndPoint as IPEndPoint, out var displaced) is not { } place)
                {
                    _full.Write(
                        $"Refused a connection from {socket.RemoteEndPoint} on port {Port}: {_budget.MostConnections} are open, the most it takes, or {_budget.MostConnectionsPerAddress} from its address or {_budget.MostConnectionsPerNetwork} from its network, and none may give way."
                    );
                    // A timeout of zero drops the connection at once, so a refused peer cannot
                    // hold up the loop.
                    socket.Close(timeout: 0);
                    continue;
                }
                if (displaced is not null)
                {
                    _madeRoom.Write(
                        displaced.IsKept
                            ? $"Closed a connection from {displaced.Peer} on port {Port}, whose player or network held the most, to make room for {socket.RemoteEndPoint}."
                            : $"Closed the connection from {displaced.Peer} on port {Port}, which had not logged in, to make room for {socket.RemoteEndPoint}."
                    );
                    // The loop does not wait for the displaced connection to finish, so its socket
                    // and the newcomer's may both be open for a moment.
                    displaced.End();
                }
                var connection = Task.Run(() => ServeAsync(socket, place));
                _connections[connection] = true;
                // Attached only after the task is in the set: a connection that ends at once would
                // otherwise be removed before it was added, and its entry would stay for good.
                _ = connection.ContinueWith(ended => _connections.TryRemove(ended, out _), TaskScheduler.Default);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (SocketException exception)
            {
                // Usually the process is out of descriptors, which passes as connections close.
                _acceptFailed.Write($"Could not accept a connection on port {Port}: {exception.Message}");
                // Keeps a lasting failure from spinning the loop. The pause ignores the stop
                // token, so it can delay Dispose by about 100 ms.
                await Task.Delay(AcceptRetryDelay);
            }
        }
    }

    private async Task ServeAsync(Socket socket, ConnectionPlace place)
    {
        try
        {
            // Disposal runs in reverse: the connection, the session, the linked token, the socket.
            // RunAsync returns only when no request is being served, so the session outlives its
            // last answer.
            using (socket)
            using (var ended = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, place.Ended))
            using (var session = _createSession(socket.RemoteEndPoint as IPEndPoint, place))
            using (
                var connection = new FrameConnection(
                    socket,
                    session,
                    _rules,
                    _frameTimeout,
                    _budget,
                    _buffered,
                    _lines,
                    ended.Token
                )
            )
                await connection.RunAsync();
        }
        catch (Exception exception)
        {
            // Read, write and answer failures are handled inside FrameConnection; what arrives
            // here is mostly a failure to set up, such as a session that could not be created.
            _failed.Write($"A connection on port {Port} failed. {exception}");
        }
        finally
        {
            // Runs after the socket is closed, however serving ended; a place not given back would
            // go on counting against the limits.
            _roster.Leave(place);
        }
    }
}
