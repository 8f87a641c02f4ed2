using System.Net;
using System.Net.Sockets;

namespace Quarn.Benchmarks.Netcode;

/// <summary>
/// Carries one client's datagrams to a server on loopback and back, each way losing a share of them at random and
/// holding the rest back by a latency that varies by up to the jitter either side, as a poor mobile link does.
/// Datagrams may therefore arrive out of order.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _server;
    private readonly double _loss;
    private readonly double _latency;
    private readonly double _jitter;
    private readonly Random _random = new(7);
    private readonly CancellationTokenSource _stop = new();
    private IPEndPoint? _client;
    private int _passed;
    private int _dropped;

    /// <param name="latency">Milliseconds that each datagram is held back, on average, each way.</param>
    /// <param name="jitter">Milliseconds by which that varies either side.</param>
    public LossyRelay(int serverPort, double loss, double latency, double jitter)
    {
        (_server, _loss, _latency, _jitter) = (new IPEndPoint(IPAddress.Loopback, serverPort), loss, latency, jitter);
        _ = Task.Run(() => Carry(_front, toServer: true));
        _ = Task.Run(() => Carry(_back, toServer: false));
    }

    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    public int Passed => Volatile.Read(ref _passed);
    public int Dropped => Volatile.Read(ref _dropped);

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        _back.Dispose();
    }

    private async Task Carry(UdpClient from, bool toServer)
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult datagram;
            try
            {
                datagram = await from.ReceiveAsync(_stop.Token);
            }
            catch (Exception failure)
                when (failure is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            if (toServer)
                _client = datagram.RemoteEndPoint;
            if (_client is not { } client)
                continue;
            double delay;
            lock (_random)
            {
                if (_random.NextDouble() < _loss)
                {
                    Interlocked.Increment(ref _dropped);
                    continue;
                }
                delay = _latency + _jitter * (2 * _random.NextDouble() - 1);
            }
            Interlocked.Increment(ref _passed);
            var (sender, target) = toServer ? (_back, _server) : (_front, client);
            _ = Later(datagram.Buffer, sender, target, TimeSpan.FromMilliseconds(Math.Max(delay, 0)));
        }
    }

    private async Task Later(byte[] buffer, UdpClient sender, IPEndPoint target, TimeSpan delay)
    {
        try
        {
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
