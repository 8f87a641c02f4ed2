using System.Net.Sockets;
using Orvanta.Common.Logging;
using Orvanta.Gateway.Link;

namespace QuarnGame.Backend.Transport;

/// <summary>
/// Serves one accepted socket until either side closes it. Its timers run on the system's clock whatever clock the
/// game is given, because the peer's do.
/// </summary>
internal sealed class FrameConnection : IDisposable
{
    /// <summary>Beyond this many open requests the peer is no longer read, so it cannot pile up work or replies.</summary>
    private const int MaxOpenRequests = 64;

    private static readonly TimeSpan KeepAliveInterval = TimeSpan.FromSeconds(1);

    /// <summary>Both kinds of client speak every second, so a peer that is silent for this long is gone.</summary>
    private static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(60);

    private readonly NetworkStream _stream;
    private readonly string _peer;
    private readonly IFrameSession _session;
    private readonly FrameRules _rules;
    private readonly TimeSpan _frameTimeout;
    private readonly ILog _log;
    private readonly CancellationTokenSource _closed;
    private readonly SemaphoreSlim _requestSlots = new(MaxOpenRequests);
    private readonly SemaphoreSlim _writing = new(1);
    private readonly byte[] _header = new byte[Framing.HeaderSize];
    private long _lastWrittenAt = TimeProvider.System.GetTimestamp();

    public FrameConnection(
        Socket socket,
        IFrameSession session,
        FrameRules rules,
        TimeSpan frameTimeout,
        ILog log,
        CancellationToken stop
    )
    {
        socket.NoDelay = true;
        _stream = new NetworkStream(socket);
        _peer = $"{socket.RemoteEndPoint}";
        _session = session;
        _rules = rules;
        _frameTimeout = frameTimeout;
        _log = log;
        _closed = CancellationTokenSource.CreateLinkedTokenSource(stop);
    }

    /// <summary>Completes when the connection is closed and none of its requests is being served any more.</summary>
    public async Task RunAsync()
    {
        var keepingAlive = _rules.KeepAliveMarker ? CloseOnFailure(KeepAliveAsync) : Task.CompletedTask;
        await CloseOnFailure(ReadRequestsAsync);
        await _closed.CancelAsync();
        _stream.Socket.Close();

        await keepingAlive;
        for (var slot = 0; slot < MaxOpenRequests; slot++)
            await _requestSlots.WaitAsync();
    }

    public void Dispose()
    {
        _stream.Dispose();
        _closed.Dispose();
    }

    private async Task ReadRequestsAsync()
    {
        while (await ReadFrameAsync() is { } frame)
        {
            await _requestSlots.WaitAsync(_closed.Token);
            _ = ServeAsync(frame);
        }
    }

    /// <returns>The next message, or null when the peer has closed the connection between frames.</returns>
    private async Task<byte[]?> ReadFrameAsync()
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
        do
        {
            deadline.CancelAfter(SilenceLimit);
            var count = await _stream.ReadAsync(_header, deadline.Token);
            if (count == 0)
                return null;

            deadline.CancelAfter(_frameTimeout);
            await _stream.ReadExactlyAsync(_header.AsMemory(count), deadline.Token);
        } while (_rules.KeepAliveMarker && KeepAlive.Matches(_header));

        var frame = new byte[Framing.ReadLength(_header)];
        await _stream.ReadExactlyAsync(frame, deadline.Token);
        return frame;
    }

    private async Task ServeAsync(byte[] frame)
    {
        await CloseOnFailure(async () =>
            await WriteAsync(Framing.Frame(await _session.AnswerAsync(frame, _closed.Token)))
        );
        _requestSlots.Release();
    }

    private async Task KeepAliveAsync()
    {
        while (true)
        {
            var idle = TimeProvider.System.GetElapsedTime(Volatile.Read(ref _lastWrittenAt));
            var milliseconds = (int)Math.Ceiling((KeepAliveInterval - idle).TotalMilliseconds);
            await (milliseconds > 0 ? Task.Delay(milliseconds, _closed.Token) : WriteAsync(KeepAlive.Packet));
        }
    }

    private async Task WriteAsync(byte[] bytes)
    {
        await _writing.WaitAsync(_closed.Token);
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
            deadline.CancelAfter(_frameTimeout);
            await _stream.WriteAsync(bytes, deadline.Token);
            Volatile.Write(ref _lastWrittenAt, TimeProvider.System.GetTimestamp());
        }
        finally
        {
            _writing.Release();
        }
    }

    /// <summary>Whatever fails first closes the connection and is logged; the failures that follow from it are not.</summary>
    private async Task CloseOnFailure(Func<Task> activity)
    {
        try
        {
            await activity();
        }
        catch (Exception exception)
        {
            if (!_closed.IsCancellationRequested)
            {
                var reason = exception is OperationCanceledException ? "The peer has stalled." : exception.Message;
                _log.Warn($"Closing the connection from {_peer}: {reason}");
            }

            await _closed.CancelAsync();
        }
    }
}
