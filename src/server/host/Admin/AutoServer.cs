using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Hostkit;
using QuarnGame.Server.Admin;

namespace Weftron.Server;

/// <summary>
/// A small HTTP/1.0 server. Requests are read and files served on the thread pool. Handlers run one after another in
/// <see cref="HandleRequestSynchronously"/>, so they can read the game without locks.
/// </summary>
public sealed class AutoServer(string name, TimeProvider clock)
{
    /// <summary>A connection that is not done by then is closed, which also bounds the queue of a stalled main thread.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    /// <summary>A peer that has not sent its whole request by then, silent or slow, is closed unanswered.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Connections served at once. A newer one takes the place of the oldest that is still sending its request, and is
    /// closed as soon as it is accepted when every one has sent its own.
    /// </summary>
    public const int MostConnections = 32;

    private const int Backlog = 16;

    private readonly List<(string Path, Func<HttpRequest, string> Handle)> _handlers = [];
    private readonly ConcurrentDictionary<Action, long> _jobs = new();

    // The jobs added and not yet taken out. The main thread looks at it every frame, where asking the dictionary
    // whether it is empty takes every one of its locks when it is, as it nearly always is.
    private int _waitingJobs;
    private readonly CancellationTokenSource _stop = new();
    private Socket? _listener;
    private readonly Fennic.BoundedRateLine _fullLine = new(TimeProvider.System, TimeSpan.FromSeconds(10));
    private readonly Fennic.BoundedRateLine _roomLine = new(TimeProvider.System, TimeSpan.FromSeconds(10));

    // The open connections, oldest first, under their own lock.
    private readonly LinkedList<Visitor> _visitors = new();
    private long _arrivals;

    /// <summary>The connections that are open, and those of them that have not yet sent their whole request.</summary>
    internal (int Open, int Reading) Connections
    {
        get
        {
            lock (_visitors)
                return (_visitors.Count, _visitors.Count(visitor => visitor.IsReading));
        }
    }

    /// <summary>The port that it listens on; 0 while it does not.</summary>
    public int Port { get; private set; }

    /// <summary>Why the last port that <see cref="Start"/> tried could not be bound; null once one is.</summary>
    public string? Failure { get; private set; }

    /// <summary>The folder of the files that are served where no handler matches.</summary>
    public string? DocRoot { get; set; }

    /// <summary>Adds, before the start, a handler for a target, or with a "*" for all that begin with what precedes it.</summary>
    public void AddHandler(string path, Func<HttpRequest, string> handler) => _handlers.Add((path, handler));

    /// <summary>Listens on the first of the ports that is free. If none is, it stays idle with <see cref="Port"/> 0.</summary>
    public void Start(IPAddress address, params int[] ports)
    {
        foreach (var port in ports)
        {
            var listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                listener.Bind(new IPEndPoint(address, port));
                listener.Listen(Backlog);
            }
            catch (SocketException exception)
            {
                listener.Dispose();
                // The caller sees the port stay 0, and says what that means for it.
                Log.Info($"AutoServer {name} cannot listen on {address}:{port}: {exception.Message}");
                Failure = exception.Message;
                continue;
            }
            Failure = null;
            (_listener, Port) = (listener, ((IPEndPoint)listener.LocalEndPoint!).Port);
            _ = Task.Run(() => Accept(listener));
            return;
        }
    }

    /// <summary>Closes the port and every connection.</summary>
    public void Stop()
    {
        _stop.Cancel();
        _listener?.Dispose();
        Port = 0;
    }

    /// <summary>Runs the handlers of the requests that have arrived, oldest first.</summary>
    public void HandleRequestSynchronously()
    {
        if (Volatile.Read(ref _waitingJobs) == 0)
            return;
        foreach (var (job, _) in _jobs.ToArray().OrderBy(entry => entry.Value))
        {
            if (TakeOut(job))
                job();
        }
    }

    private static bool Matches(string path, string target) =>
        path.IndexOf('*') is >= 0 and var star ? target.AsSpan().StartsWith(path.AsSpan(0, star)) : target == path;

    private static bool IsLostConnection(Exception exception) =>
        exception is IOException or SocketException or OperationCanceledException or ObjectDisposedException;

    private async Task Accept(Socket listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                var socket = await listener.AcceptAsync(_stop.Token);
                if (Admit(socket) is { } visitor)
                    _ = Serve(visitor);
                else
                    Refuse(socket);
            }
            catch (Exception exception) when (IsLostConnection(exception))
            {
                // Out of sockets, or stopped; without the pause the first would be a busy loop.
                await Task.Delay(TimeSpan.FromMilliseconds(50));
            }
        }
    }

    /// <summary>
    /// Gives the connection a place, if need be the place of the oldest one that has not yet sent its whole request.
    /// An honest request arrives whole moments after its connection, so only a peer that stalls loses its place, and
    /// a flood of them cannot keep the operator's own request out.
    /// </summary>
    private Visitor? Admit(Socket socket)
    {
        Visitor? evicted = null;
        var visitor = new Visitor(socket);
        lock (_visitors)
        {
            if (_visitors.Count >= MostConnections)
            {
                var oldest = _visitors.First;
                while (oldest is not null && !oldest.Value.IsReading)
                    oldest = oldest.Next;
                if (oldest is null)
                    return null;
                evicted = oldest.Value;
                _visitors.Remove(oldest);
            }
            visitor.Node = _visitors.AddLast(visitor);
        }
        if (evicted is not null)
        {
            evicted.Evict();
            if (
                _roomLine.Pass(
                    $"AutoServer {name} closed a connection from {evicted.Peer} that had not sent its request, to make room for {visitor.Peer}"
                ) is
                { } line
            )
                Log.Warning(line);
        }
        return visitor;
    }

    private void Leave(Visitor visitor)
    {
        lock (_visitors)
            if (visitor.Node?.List is not null)
                _visitors.Remove(visitor.Node);
    }

    private void Refuse(Socket socket)
    {
        var line = _fullLine.Pass(
            $"AutoServer {name} refused a connection from {socket.RemoteEndPoint}: {MostConnections} are open, the most it serves"
        );
        if (line is not null)
            Log.Warning(line);
        socket.Close(timeout: 0);
    }

    private async Task Serve(Visitor visitor)
    {
        try
        {
            await Exchange(visitor);
        }
        finally
        {
            Leave(visitor);
        }
    }

    private async Task Exchange(Visitor visitor)
    {
        using var timeout = new CancellationTokenSource(RequestTimeout, clock);
        using var cancellation = CancellationTokenSource.CreateLinkedTokenSource(
            timeout.Token,
            _stop.Token,
            visitor.Evicted
        );
        await using var stream = new NetworkStream(visitor.Socket, ownsSocket: true);
        try
        {
            if (await Answer(visitor, stream, cancellation.Token) is { } response)
                await response.Send(stream, cancellation.Token);
        }
        catch (Exception exception) when (IsLostConnection(exception))
        {
            // There is nobody left to tell.
        }
    }

    private async Task<HttpResponse?> Answer(Visitor visitor, Stream stream, CancellationToken cancellation)
    {
        try
        {
            using var reading = new CancellationTokenSource(ReadTimeout, clock);
            using var read = CancellationTokenSource.CreateLinkedTokenSource(reading.Token, cancellation);
            var request = await HttpRequest.Read(stream, read.Token);
            visitor.IsReading = false;
            if (request is null)
                return null;
            var handler = _handlers.Find(known => Matches(known.Path, request.Target)).Handle;
            return handler is null
                ? StaticFiles.Serve(request, DocRoot)
                : await OnMainThread(() => handler(request), cancellation);
        }
        catch (Exception exception) when (!IsLostConnection(exception))
        {
            return HttpResponse.For(exception);
        }
    }

    private async Task<HttpResponse> OnMainThread(Func<string> handle, CancellationToken cancellation)
    {
        var response = new TaskCompletionSource<HttpResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        Action job = () =>
        {
            try
            {
                response.SetResult(HttpResponse.Text(200, handle()));
            }
            catch (Exception exception)
            {
                response.SetResult(HttpResponse.For(exception));
            }
        };
        // Counted before it is added and after it is taken out, so that a job in the dictionary is never overlooked.
        Interlocked.Increment(ref _waitingJobs);
        _jobs[job] = Interlocked.Increment(ref _arrivals);
        try
        {
            return await response.Task.WaitAsync(cancellation);
        }
        finally
        {
            TakeOut(job);
        }
    }

    private bool TakeOut(Action job)
    {
        if (!_jobs.TryRemove(job, out _))
            return false;
        Interlocked.Decrement(ref _waitingJobs);
        return true;
    }

    /// <summary>One open connection, and whether it may still give its place to a newer one.</summary>
    private sealed class Visitor(Socket socket)
    {
        private readonly CancellationTokenSource _evicted = new();
        private volatile bool _reading = true;

        public Socket Socket => socket;
        public EndPoint? Peer { get; } = socket.RemoteEndPoint;
        public LinkedListNode<Visitor>? Node { get; set; }
        public CancellationToken Evicted => _evicted.Token;

        /// <summary>True until the whole request has arrived.</summary>
        public bool IsReading
        {
            get => _reading;
            set => _reading = value;
        }

        // The cancellation's callbacks close the exchange off this thread, which goes on accepting. The source holds
        // no timer or handle, so it is left to the collector rather than disposed under a cancel still on its way.
        public void Evict() => Task.Run(_evicted.Cancel);
    }
}
