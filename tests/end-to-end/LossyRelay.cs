/*
 * Stands between game clients and a server as a UDP relay that adds delay and loss. Forward reads
 * what clients send to the front socket and passes it on through a back socket of each client's
 * own, which Open creates along with a loop for the replies. Both directions go through Later,
 * which drops or delays each datagram. Dispose ends the loops and the waiting sends through the
 * shared cancellation token.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>
/// Carries datagrams between clients and a server on loopback, late by half the round trip each way and losing some
/// at random, as a poor mobile network would.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _server;
    private readonly TimeSpan _delay;
    private readonly double _loss;
    /// <summary>
    /// The fixed seed repeats the sequence of draws, but which datagram meets which draw still
    /// depends on timing.
    /// </summary>
    private readonly Random _random = new(1);
    /// <summary>
    /// With a socket for each client, the server sees a different sender address for each and can
    /// tell them apart.
    /// </summary>
    private readonly ConcurrentDictionary<IPEndPoint, UdpClient> _backs = new();
    private readonly CancellationTokenSource _stop = new();

    public LossyRelay(int serverPort, TimeSpan roundTrip, double loss)
    {
        (_server, _delay, _loss) = (new IPEndPoint(IPAddress.Loopback, serverPort), roundTrip / 2, loss);
        // Started last, since the loop uses the server address, the delay and the loss set above.
        _ = Task.Run(Forward);
    }

    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    public void Dispose()
    {
        // Cancelled before the sockets close, so that pending receives and delays end as an
        // expected cancellation.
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
            var client = datagram.RemoteEndPoint;
            // Only this loop adds entries, so a client's first datagram opens exactly one back
            // socket and later ones reuse it.
            var back = _backs.GetOrAdd(client, Open);
            Later(datagram.Buffer, buffer => back.SendAsync(buffer, _server, _stop.Token));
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
                    // Replies leave from the front socket, so the client hears from the address it
                    // wrote to.
                    Later(datagram.Buffer, buffer => _front.SendAsync(buffer, client, _stop.Token));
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

    private void Later(byte[] buffer, Func<byte[], ValueTask<int>> send)
    {
        // Forward and the reply loops draw at the same time, and Random is not thread-safe.
        lock (_random)
        {
            if (_random.NextDouble() < _loss)
                return;
        }
        // Each datagram waits in a task of its own, so the receiving loop goes on at once; two
        // sent close together may arrive in either order.
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.Delay(_delay, _stop.Token);
                await send(buffer);
            }
            catch (Exception failure)
                when (failure is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The relay has been closed.
            }
        });
    }
}
