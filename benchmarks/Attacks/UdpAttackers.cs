using System.Net;
using System.Net.Sockets;
using Fennic;

namespace Quarn.Benchmarks.Attacks;

/// <summary>
/// Many connections to one match server, each with a socket of its own, driven from one thread of their own as a
/// game's frame would drive one.
/// </summary>
internal sealed class UdpAttackers : IDisposable
{
    private static readonly TimeSpan Round = TimeSpan.FromMilliseconds(10);

    private readonly CoreBufferPool _pool = new();
    private readonly List<ArdSock2> _sockets = [];
    private readonly Thread _pump;
    private volatile bool _quiet;

    /// <param name="connected">Called once for each connection when the server has answered it.</param>
    /// <param name="everyTenth">Called on every connected one at every tenth round.</param>
    public UdpAttackers(
        int port,
        int count,
        TransportSettings settings,
        Action<int, ArdSock2> connected,
        Action<int, ArdSock2>? everyTenth = null
    )
    {
        _pump = new Thread(() => Pump(port, count, settings, connected, everyTenth))
        {
            IsBackground = true,
            Name = "Attackers",
        };
        _pump.Start();
    }

    public int Connected { get; private set; }

    /// <summary>Stops sending anything at all, without a goodbye, and closes the sockets.</summary>
    public void Dispose()
    {
        _quiet = true;
        _pump.Join();
        _sockets.ForEach(socket => socket.Close());
    }

    private void Pump(
        int port,
        int count,
        TransportSettings settings,
        Action<int, ArdSock2> connected,
        Action<int, ArdSock2>? everyTenth
    )
    {
        try
        {
            for (var i = 0; i < count; i++)
            {
                var subSock = settings.SocketFactory?.Invoke(_pool, AddressFamily.InterNetwork);
                var socket = new ArdSock2(
                    _pool,
                    subSock ?? new AsyncSock(_pool, AddressFamily.InterNetwork),
                    null,
                    settings
                );
                socket.Connect(IPAddress.Loopback, port, null);
                _sockets.Add(socket);
            }
            var greeted = new bool[count];
            for (var round = 0L; !_quiet; round++)
            {
                for (var i = 0; i < count; i++)
                {
                    var socket = _sockets[i];
                    while (socket.Receive(out var packet))
                        _pool.Put(packet.Buffer);
                    socket.Tick();
                    if (socket.State != Fennic2State.Connected)
                        continue;
                    if (!greeted[i])
                    {
                        greeted[i] = true;
                        Connected++;
                        connected(i, socket);
                    }
                    else if (round % 10 == 0)
                        everyTenth?.Invoke(i, socket);
                }
                Thread.Sleep(Round);
            }
        }
        catch (Exception error)
        {
            Console.Error.WriteLine($"The attackers stopped: {error}");
        }
    }
}
