using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Hostkit;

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

    /// <summary>Connections served at once; a newer one is closed as soon as it is accepted.</summary>
    public const int MostConnections = 32;

    private const int Backlog = 16;

    private readonly List<(string Path, Func<HttpRequest, string> Handle)> _handlers = [];
    private readonly ConcurrentDictionary<Action, long> _jobs = new();
    private readonly CancellationTokenSource _stop = new();
    private Socket? _listener;
    private readonly Fennic.BoundedRateLine _fullLine = new(TimeProvider.System, TimeSpan.FromSeconds(10));
    private long _arrivals;
    private int _open;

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
        if (_jobs.IsEmpty)
            return;
        foreach (var (job, _) in _jobs.ToArray().OrderBy(entry => entry.Value))
        {
            if (_jobs.TryRemove(job, out _))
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
                if (Interlocked.Increment(ref _open) > MostConnections)
                    Refuse(socket);
                else
                    _ = Serve(socket);
            }
            catch (Exception exception) when (IsLostConnection(exception))
            {
                // Out of sockets, or stopped; without the pause the first would be a busy loop.
                await Task.Delay(TimeSpan.FromMilliseconds(50));
            }
        }
    }

    private void Refuse(Socket socket)
    {
        Interlocked.Decrement(ref _open);
        var line = _fullLine.Pass(
            $"AutoServer {name} refused a connection from {socket.RemoteEndPoint}: {MostConnections} are open, the most it serves"
        );
        if (line is not null)
            Log.Warning(line);
        socket.Close(timeout: 0);
    }

    private async Task Serve(Socket socket)
    {
        try
        {
            await Exchange(socket);
        }
        finally
        {
            Interlocked.Decrement(ref _open);
        }
    }

    private async Task Exchange(Socket socket)
    {
        using var timeout = new CancellationTokenSource(RequestTimeout, clock);
        using var cancellation = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _stop.Token);
        await using var stream = new NetworkStream(socket, ownsSocket: true);
        try
        {
            if (await Answer(stream, cancellation.Token) is { } response)
                await response.Send(stream, cancellation.Token);
        }
        catch (Exception exception) when (IsLostConnection(exception))
        {
            // There is nobody left to tell.
        }
    }

    private async Task<HttpResponse?> Answer(Stream stream, CancellationToken cancellation)
    {
        try
        {
            using var reading = new CancellationTokenSource(ReadTimeout, clock);
            using var read = CancellationTokenSource.CreateLinkedTokenSource(reading.Token, cancellation);
            if (await HttpRequest.Read(stream, read.Token) is not { } request)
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
        _jobs[job] = Interlocked.Increment(ref _arrivals);
        try
        {
            return await response.Task.WaitAsync(cancellation);
        }
        finally
        {
            _jobs.TryRemove(job, out _);
        }
    }
}
