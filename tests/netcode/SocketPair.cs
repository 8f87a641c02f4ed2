using System.Net;
using System.Net.Sockets;

namespace Quarn.Netcode.Tests;

/// <summary>A listening and a connecting transport socket over loopback, pumped together on a manual clock.</summary>
internal sealed class SocketPair : IFennic2Callbacks, IDisposable
{
    private static readonly TimeSpan Step = TimeSpan.FromMilliseconds(10);

    public SocketPair(FaultyLink? link = null, string? resource = "race")
    {
        Transport = new LinkedTransport(link);
        Server = new ArdSock2(
            Pool,
            Transport.Settings.SocketFactory!(Pool, AddressFamily.InterNetwork),
            this,
            Transport.Settings
        );
        Server.Listen(0, null);
        Server.Receive(out _);
        Client = new ArdSock2(
            Pool,
            Transport.Settings.SocketFactory!(Pool, AddressFamily.InterNetwork),
            null,
            Transport.Settings
        );
        Client.Connect(IPAddress.Loopback, Server.LocalEndPoint!.Port, resource);
    }

    /// <summary>Waits for the handshake, and for the server to have heard from the client.</summary>
    public void Connect()
    {
        PumpUntil(() => Client.State == Fennic2State.Connected);
        Client.Send([0], 0, 1, reliable: true);
        PumpUntil(() => ClientTag != 0);
    }

    public BufferPoolBase Pool { get; } = new CoreBufferPool();
    public LinkedTransport Transport { get; }
    public ArdSock2 Server { get; }
    public ArdSock2 Client { get; }

    /// <summary>The server's tag of the client's connection, once it has heard from the client.</summary>
    public uint ClientTag { get; private set; }

    public List<string> Disconnects { get; } = [];

    /// <summary>Every message that each side has received since the last call, copied.</summary>
    public (List<byte[]> AtServer, List<byte[]> AtClient) Pump()
    {
        Transport.Clock.Advance(Step);
        Thread.Sleep(1);
        var atClient = Drain(Client);
        Client.Tick();
        var atServer = Drain(Server);
        Server.Tick();
        return (atServer, atClient);
    }

    public void PumpUntil(Func<bool> condition, double seconds = 120)
    {
        for (var until = Transport.Clock.Seconds + seconds; !condition(); Pump())
        {
            if (Transport.Clock.Seconds > until)
                throw new TimeoutException($"Still waiting after {seconds} s of transport time");
        }
    }

    void IFennic2Callbacks.OnConnect(IPEndPoint ep, uint tag, string? resource) { }

    void IFennic2Callbacks.OnDisconnect(IPEndPoint ep, uint tag, string reason) => Disconnects.Add(reason);

    public void Dispose()
    {
        Client.Close();
        Server.Close();
    }

    private List<byte[]> Drain(ArdSock2 socket)
    {
        var messages = new List<byte[]>();
        while (socket.Receive(out var packet))
        {
            messages.Add(packet.Buffer.AsSpan(packet.Offset, packet.Length).ToArray());
            if (socket == Server)
                ClientTag = packet.CTag;
            Pool.Put(packet.Buffer);
        }
        return messages;
    }
}
