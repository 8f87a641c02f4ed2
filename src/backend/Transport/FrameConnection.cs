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

    private readonly NetworkStream _stream;
    private readonly string _peer;
    private readonly IFrameSession _session;
    private readonly FrameRules _rules;
    private readonly TimeSpan _frameTimeout;
    private readonly FrameBudget _budget;
    private readonly ByteBudget _buffered;
    private readonly CancellationTokenSource _closed;
    private readonly SemaphoreSlim _requestSlots = new(MaxOpenRequests);
    private readonly SemaphoreSlim _writing = new(1);
    private readonly ConnectionLines _lines;
    private readonly byte[] _header = new byte[Framing.HeaderSize];
    private long _lastWrittenAt = TimeProvider.System.GetTimestamp();

    public FrameConnection(
        Socket socket,
        IFrameSession session,
        FrameRules rules,
        TimeSpan frameTimeout,
        FrameBudget budget,
        ByteBudget buffered,
        ConnectionLines lines,
        CancellationToken stop
    )
    {
        _lines = lines;
        _budget = budget;
        _buffered = buffered;
        socket.NoDelay = true;
        _stream = new NetworkStream(socket);
        _peer = $"{socket.RemoteEndPoint}";
        _session = session;
        _rules = rules;
        _frameTimeout = frameTimeout;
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
            try
            {
                await _requestSlots.WaitAsync(_closed.Token);
            }
            catch
            {
                _buffered.Give(Chunks(frame.Length));
                throw;
            }
            _ = ServeAsync(frame);
        }
    }

    private static int Chunks(int length) => Unpacking.FrameChunks(length);

    /// <returns>The next message, or null when the peer has closed the connection between frames.</returns>
    private async Task<byte[]?> ReadFrameAsync()
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
        do
        {
            deadline.CancelAfter(_budget.IdleTimeout);
            var count = await _stream.ReadAsync(_header, deadline.Token);
            if (count == 0)
                return null;

            deadline.CancelAfter(_frameTimeout);
            await _stream.ReadExactlyAsync(_header.AsMemory(count), deadline.Token);
        } while (_rules.KeepAliveMarker && KeepAlive.Matches(_header));

        var length = Framing.ReadLength(_header);
        if (length > _budget.LargestFrame)
            throw new InvalidDataException(
                $"It announced a frame of {length} bytes, and this port takes at most {_budget.LargestFrame}."
            );
        if (length <= FrameBudget.SmallFrame)
        {
            var small = new byte[length];
            await _stream.ReadExactlyAsync(small, deadline.Token);
            return small;
        }
        return await ReadLargeFrameAsync(length, deadline.Token);
    }

    /// <summary>
    /// Reads a frame into chunks of the port's budget as its bytes come, so that a peer pins only what it has sent,
    /// and only as much as the budget has left. The whole frame is put together once it has all arrived.
    /// </summary>
    private async Task<byte[]> ReadLargeFrameAsync(int length, CancellationToken deadline)
    {
        var chunks = new List<byte[]>();
        try
        {
            for (var left = length; left > 0; left -= ByteBudget.ChunkSize)
            {
                if (_buffered.TryTake() is not { } chunk)
                {
                    _lines.OverBudget.Write(
                        $"Closing the connection from {_peer}: the port already holds {_buffered.Held} bytes of large frames, its most."
                    );
                    throw new BudgetException();
                }
                chunks.Add(chunk);
                await _stream.ReadExactlyAsync(chunk.AsMemory(0, Math.Min(left, chunk.Length)), deadline);
            }
        }
        catch
        {
            _buffered.Give(chunks.Count);
            _buffered.Recycle(chunks);
            throw;
        }

        var frame = new byte[length];
        for (var i = 0; i < chunks.Count; i++)
            chunks[i]
                .AsSpan(0, Math.Min(ByteBudget.ChunkSize, length - i * ByteBudget.ChunkSize))
                .CopyTo(frame.AsSpan(i * ByteBudget.ChunkSize));
        _buffered.Recycle(chunks);
        return frame;
    }

    private async Task ServeAsync(byte[] frame)
    {
        var unpacking = new Unpacking(_buffered, _budget.LargestFrame, _lines.OverBudget, _peer);
        try
        {
            await CloseOnFailure(async () =>
                await WriteAsync(Framing.Frame(await _session.AnswerAsync(frame, unpacking, _closed.Token)))
            );
        }
        finally
        {
            unpacking.Release();
            _buffered.Give(Chunks(frame.Length));
            _requestSlots.Release();
        }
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
            if (_closed.IsCancellationRequested || exception is BudgetException) { }
            else if (IsPeerGone(exception))
            {
                // A client that quits closes its socket as it pleases, and that is no fault of either side.
                _lines.Departed.Write($"The peer at {_peer} closed the connection: {exception.Message}");
            }
            else
            {
                var reason = exception is OperationCanceledException ? "The peer has stalled." : exception.Message;
                _lines.Closing.Write($"Closing the connection from {_peer}: {reason}");
            }

            await _closed.CancelAsync();
        }
    }

    private static bool IsPeerGone(Exception exception) =>
        exception is EndOfStreamException
        || (exception as SocketException ?? exception.InnerException as SocketException)?.SocketErrorCode
            is SocketError.ConnectionReset
                or SocketError.ConnectionAborted
                or SocketError.Shutdown
                or SocketError.NotConnected;
}
