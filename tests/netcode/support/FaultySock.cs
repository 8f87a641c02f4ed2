using System.Net;
using System.Runtime.InteropServices;
using Fennic;

namespace Quarn.Netcode.Testing;

/// <summary>
/// A real socket whose sent datagrams are lost, repeated, reordered and delayed on the given clock. Once warm it
/// allocates nothing, so that it can sit under code whose allocations are measured.
/// </summary>
public sealed class FaultySock(SockBase inner, BufferPoolBase pool, FaultyLink link, TimeProvider clock) : SockBase
{
    private const int MaxHeldBack = 30;

    private readonly Random _random = new(link.Seed);
    private readonly List<Delayed> _delayed = [];
    private readonly Stack<byte[]> _spare = new();
    private readonly Dictionary<IPEndPoint, long> _bytesTo = [];
    private readonly Queue<ReceivedPacket> _injected = new();

    public override IPEndPoint? LocalEndPoint => inner.LocalEndPoint;
    public override IPEndPoint? RemoteEndPoint => inner.RemoteEndPoint;

    public override DatagramScreen? Screen
    {
        get => inner.Screen;
        set => inner.Screen = value;
    }

    /// <summary>The bytes handed to this socket for sending, lost ones included.</summary>
    public long BytesSent { get; private set; }

    public int DatagramsSent { get; private set; }

    public bool IsListening { get; private set; }

    /// <summary>When set, receives a copy of every datagram that this socket sends. Listening clears it.</summary>
    public List<byte[]>? Tap { get; set; }

    /// <summary>The bytes handed to this socket for one address.</summary>
    public long BytesSentTo(IPEndPoint endPoint) => _bytesTo.GetValueOrDefault(endPoint);

    public IEnumerable<IPEndPoint> Destinations => _bytesTo.Keys;

    public override void Connect(IPAddress address, int port) => inner.Connect(address, port);

    public override void Listen(int port)
    {
        inner.Listen(port);
        IsListening = true;
        // What a server sends is no client's traffic; a test that wants it sets the tap afterwards.
        Tap = null;
    }

    /// <summary>Has a datagram received before anything that the wire brings.</summary>
    public void Inject(IPEndPoint from, ReadOnlySpan<byte> datagram)
    {
        var buffer = pool.Get(1500);
        datagram.CopyTo(buffer);
        _injected.Enqueue(new ReceivedPacket(from, 0, datagram.Length, buffer));
    }

    public override void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        ValidateLength(length);
        Tap?.Add(buffer.AsSpan(offset, length).ToArray());
        BytesSent += length;
        DatagramsSent++;
        ref var sent = ref CollectionsMarshal.GetValueRefOrAddDefault(_bytesTo, endPoint, out _);
        sent += length;

        var now = Now();
        if (_random.NextDouble() >= link.Loss)
        {
            var copies = _random.NextDouble() < link.Duplicates ? 2 : 1;
            for (var i = 0; i < copies; i++)
            {
                var late = _random.NextDouble() < link.Reordering ? 1 + _random.Next(MaxHeldBack) : 0;
                var jitter = link.Jitter > 0 ? _random.Next(-link.Jitter, link.Jitter + 1) : 0;
                Hold(endPoint, buffer.AsSpan(offset, length), now + Math.Max(link.Latency + jitter, 0) + late);
            }
        }
        if (putBufferToPool)
            pool.Put(buffer);
        Flush(now);
    }

    public override bool Receive(out ReceivedPacket packet)
    {
        Flush(Now());
        return _injected.TryDequeue(out packet) || inner.Receive(out packet);
    }

    public override void Close() => inner.Close();

    private long Now() => (long)clock.GetElapsedTime(0).TotalMilliseconds;

    private void Hold(IPEndPoint endPoint, ReadOnlySpan<byte> datagram, long due)
    {
        var copy = _spare.TryPop(out var spare) ? spare : new byte[Mtu];
        datagram.CopyTo(copy);
        var at = _delayed.Count;
        while (at > 0 && _delayed[at - 1].Due > due)
            at--;
        _delayed.Insert(at, new Delayed(endPoint, copy, datagram.Length, due));
    }

    private void Flush(long now)
    {
        var due = 0;
        while (due < _delayed.Count && _delayed[due].Due <= now)
            due++;
        for (var i = 0; i < due; i++)
        {
            var (endPoint, buffer, length, _) = _delayed[i];
            inner.Send(endPoint, buffer, 0, length, putBufferToPool: false);
            _spare.Push(buffer);
        }
        _delayed.RemoveRange(0, due);
    }

    private readonly record struct Delayed(IPEndPoint EndPoint, byte[] Buffer, int Length, long Due);
}
