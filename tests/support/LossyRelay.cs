using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Hostkit.Testing;

/// <summary>
/// Carries the datagrams of any number of clients to a server on loopback and back, as a poor mobile network does: each
/// way it loses a share of them at random and holds the rest back by a latency that varies by up to the jitter either
/// side, so that with jitter they may arrive out of order. Each client reaches the server from a socket of its own.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _server;
    private readonly double _loss;
    private readonly TimeSpan _latency;
    private readonly TimeSpan _jitter;
    private readonly Random _random;
    private readonly ConcurrentDictionary<IPEndPoint, UdpClient> _backs = new();
    private readonly CancellationTokenSource _stop = new();
    private int _passed;
    private int _dropped;

    /// <param name="loss">The share of datagrams lost, each way.</param>
    /// <param name="latency">How long each datagram is held back, on average, each way.</param>
    /// <param name="jitter">How far that varies either side.</param>
    /// <param name="seed">Seeds the draws of which datagrams are lost and how late the rest are.</param>
    public LossyRelay(int serverPort, double loss, TimeSpan latency, TimeSpan jitter = default, int seed = 1)
    {
        (_server, _loss, _latency, _jitter) = (new IPEndPoint(IPAddress.Loopback, serverPort), loss, latency, jitter);
        _random = new Random(seed);
        _ = Task.Run(Forward);
    }

    /// <summary>The port that clients send to in place of the server's.</summary>
    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    /// <summary>Datagrams carried so far, both ways.</summary>
    public int Passed => Volatile.Read(ref _passed);

    /// <summary>Datagrams lost so far, both ways.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        foreach (var back in _backs.Values)
            back.Dispose();
    }

    private async Task Forward()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult datagram;
            try
            {
                datagram = await _front.ReceiveAsync(_stop.Token);
            }
            catch (Exception failure)
                when (failure is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Only this loop opens backs, so no client is given two.
            var back = _backs.GetOrAdd(datagram.RemoteEndPoint, Open);
            Pass(datagram.Buffer, back, _server);
        }
    }

    private UdpClient Open(IPEndPoint client)
    {
        var back = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        _ = Task.Run(async () =>
        {
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    var datagram = await back.ReceiveAsync(_stop.Token);
                    Pass(datagram.Buffer, _front, client);
                }
            }
            catch (Exception failure)
                when (failure is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The relay has been closed.
            }
        });
        return back;
    }

    private void Pass(byte[] buffer, UdpClient sender, IPEndPoint target)
    {
        TimeSpan delay;
        lock (_random)
        {
            if (_random.NextDouble() < _loss)
            {
                Interlocked.Increment(ref _dropped);
                return;
            }
            // Without jitter nothing more is drawn, so that a seed loses the same datagrams whatever the latency.
            delay = _jitter == TimeSpan.Zero ? _latency : _latency + _jitter * (2 * _random.NextDouble() - 1);
        }
        Interlocked.Increment(ref _passed);
        _ = Later(buffer, sender, target, delay);
    }

    private async Task Later(byte[] buffer, UdpClient sender, IPEndPoint target, TimeSpan delay)
    {
        try
        {
            // Without latency the datagram goes at once, in the order it came.
            if (delay > TimeSpan.Zero)
                await Task.Delay(delay, _stop.Token);
            await sender.SendAsync(buffer, target, _stop.Token);
        }
        catch (Exception failure)
            when (failure is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The relay has been closed.
        }
    }
}
