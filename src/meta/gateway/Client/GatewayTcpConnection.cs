using System.Net.Sockets;
using Orvanta.Common;
using Orvanta.Common.Logging;
using Orvanta.Gateway.Link;

namespace Orvanta.Gateway.Client;

/// <summary>
/// Length-framed messages over one TCP socket. Reading never blocks: a frame that has arrived in part is kept
/// until a later pump step brings the rest.
/// </summary>
public sealed class GatewayTcpConnection : IGatewayConnection
{
    private readonly TimeSpan _timeout;
    private readonly ILog _logger;
    private readonly FrameRules _rules;
    private readonly TimeProvider _time;
    private readonly TcpClient _tcpClient;
    private readonly Socket _socket;
    private readonly List<byte[]> _toSend = [];
    private readonly Queue<byte[]> _received = new();
    private readonly byte[] _header = new byte[Framing.HeaderSize];
    private byte[] _frameBuffer = new byte[10];

    // The part being read is the body once its header is complete, and the header until then.
    private byte[]? _body;
    private int _filled;
    private long _partStartedAt;
    private long _lastReceivedAt;
    private Task? _readable;

    /// <summary>Resolves the host and connects, blocking until the platform succeeds or gives up.</summary>
    public GatewayTcpConnection(
        string connectionHostUrl,
        int port,
        TimeSpan timeout,
        ILog logger,
        FrameRules? rules = null,
        TimeProvider? time = null
    )
    {
        _timeout = timeout;
        _logger = logger;
        _rules = rules ?? FrameRules.Meta;
        _time = time ?? TimeProvider.System;
        _tcpClient = new TcpClient(connectionHostUrl, port)
        {
            NoDelay = true,
            SendTimeout = (int)timeout.TotalMilliseconds,
            ReceiveTimeout = (int)timeout.TotalMilliseconds,
        };
        _socket = _tcpClient.Client;
        _lastReceivedAt = _time.GetTimestamp();
        ConnectionState = _socket.Connected ? GatewayConnectionState.Connected : GatewayConnectionState.Disconnected;
    }

    public GatewayConnectionState ConnectionState { get; private set; }

    public TimeSpan TimeFromLastReceivedMessage => _time.GetElapsedTime(_lastReceivedAt);

    private bool IsOpen => ConnectionState == GatewayConnectionState.Connected;

    private bool IsInsideFrame => _body is not null || _filled > 0;

    public Option<byte[]> DequeueNextMessage() =>
        _received.TryDequeue(out var message) ? Option.Some(message) : default;

    public void Send(byte[] message) => _toSend.Add(message);

    public void Disconnect()
    {
        ConnectionState = GatewayConnectionState.Disconnected;
        _tcpClient.Dispose();
    }

    public void NotifyWhenReadable(Action notify)
    {
        if (!IsOpen || _readable is { IsCompleted: false })
            return;

        // A read of no bytes consumes nothing: it only ends once there is something to read.
        _readable = _socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None).AsTask();
        _readable.ContinueWith(
            waited =>
            {
                // A failed wait only wakes the pump: its next read meets the same failure and reports it.
                _ = waited.Exception;
                notify();
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default
        );
    }

    public void Service()
    {
        if (!IsOpen)
            return;

        try
        {
            Read();
        }
        catch (Exception exception)
        {
            Fail("An error occured in Update loop.", exception);
        }

        if (IsOpen)
            Write();
    }

    private void Read()
    {
        var frames = 0;
        while (frames < _rules.FramesPerPass)
        {
            if (!_socket.Poll(0, SelectMode.SelectRead))
            {
                // Judged only when nothing is waiting, so that a late pump is not held against the peer.
                if (IsInsideFrame && _time.GetElapsedTime(_partStartedAt) > _timeout)
                    throw new TimeoutException("Reading timeout");
                return;
            }

            var part = _body ?? _header;
            if (ReceiveWaiting(part.AsSpan(_filled)) is not { } count)
                return;
            if (count == 0)
            {
                if (IsInsideFrame)
                    throw new EndOfStreamException("The peer closed the connection in the middle of a frame.");
                Disconnect();
                return;
            }

            if (!IsInsideFrame)
                _partStartedAt = _time.GetTimestamp();
            _filled += count;
            if (_filled == part.Length && CompletePart())
                frames++;
        }
    }

    /// <summary>Takes what has arrived, without blocking.</summary>
    /// <returns>The bytes taken, 0 once the peer has closed, or null if none have arrived after all.</returns>
    private int? ReceiveWaiting(Span<byte> part)
    {
        // A blocking receive would queue behind the pending wait for readability, and on some systems that queue moves
        // only when a pool thread runs it: a busy pool would hold this step, and the link's lock, for as long.
        _socket.Blocking = false;
        try
        {
            var count = _socket.Receive(part, SocketFlags.None, out var error);
            if (error == SocketError.WouldBlock)
                return null;
            return error == SocketError.Success ? count : throw new SocketException((int)error);
        }
        finally
        {
            _socket.Blocking = true;
        }
    }

    /// <returns>Whether the part ended a message.</returns>
    private bool CompletePart()
    {
        _filled = 0;
        _lastReceivedAt = _partStartedAt = _time.GetTimestamp();
        if (_body is null)
        {
            if (IsMarker(_header))
                return false;
            _body = new byte[Framing.ReadLength(_header)];
            if (_body.Length > 0)
                return false;
        }

        _received.Enqueue(_body);
        _body = null;
        return true;
    }

    private void Write()
    {
        foreach (var message in _toSend)
        {
            var isMarker = IsMarker(message);
            try
            {
                for (var rest = isMarker ? message : Frame(message); !rest.IsEmpty; )
                    rest = rest[_socket.Send(rest)..];
            }
            catch (Exception exception)
            {
                Fail(
                    isMarker ? "An error occured on write keep-alive message." : "An error occured on write message.",
                    exception
                );
                return;
            }
        }

        _toSend.Clear();
    }

    private ReadOnlySpan<byte> Frame(byte[] message)
    {
        var length = Framing.HeaderSize + message.Length;
        if (_frameBuffer.Length < length)
            _frameBuffer = new byte[length];
        Framing.Write(message, _frameBuffer);
        return _frameBuffer.AsSpan(0, length);
    }

    private bool IsMarker(byte[] bytes) => _rules.KeepAliveMarker && KeepAlive.Matches(bytes);

    private void Fail(string message, Exception exception)
    {
        _logger.Error(message, exception);
        Disconnect();
    }
}
