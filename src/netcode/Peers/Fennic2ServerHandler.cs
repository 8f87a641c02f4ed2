using System.Net;
using System.Net.Sockets;
using Fennic;
using Weftron.Packer;
using Weftron.Server;

namespace Weftron.Net;

/// <summary>Listens on one port over IPv4 and IPv6, answers pings, and turns accepted logins into peers.</summary>
public class Fennic2ServerHandler : IServerHandler, IFennic2Callbacks, IFennic2ServerCallbacks
{
    private readonly BufferPoolBase _bufferPool;
    private readonly IWTLogger? _logger;
    private readonly TransportSettings _transport;
    private readonly List<ArdSock2> _sockets = [];
    private readonly Dictionary<uint, Fennic2ServerPeer> _peers = [];
    private readonly BitUnpacker _unpacker = new();
    private readonly MessageWriter _writer;

    // A peer can connect, log in, fail and leave as often as it likes; each kind of line keeps to its interval. The
    // players of a race arrive and leave together, and each of them is worth a line on record.
    public const int ArrivalLinesPerInterval = 8;

    /// <summary>The word that tells clients that the server is closing; peers expect it spelt as it is.</summary>
    public const string ShutdownReason = "SHUTOWN";

    private readonly BoundedLogLine _connected;
    private readonly BoundedLogLine _departed;
    private readonly BoundedLogLine _loginFailed;
    private readonly BoundedLogLine _loginRefused;
    private readonly BoundedLogLine _datagramFailed;

    public Fennic2ServerHandler(BufferPoolBase? bufferPool, IWTLogger? logger, TransportSettings transport)
    {
        _bufferPool = bufferPool ?? new CoreBufferPool();
        _logger = logger;
        _transport = transport;
        _writer = new MessageWriter(_bufferPool);
        _connected = new(logger, WTLogLevel.Info, transport.Clock, ArrivalLinesPerInterval);
        _departed = new(logger, WTLogLevel.Info, transport.Clock, ArrivalLinesPerInterval);
        _loginFailed = new(logger, WTLogLevel.Error, transport.Clock);
        _loginRefused = new(logger, WTLogLevel.Warning, transport.Clock, ArrivalLinesPerInterval);
        _datagramFailed = new(logger, WTLogLevel.Error, transport.Clock);
    }

    public Queue<IServerPeer> ConnectedPeers { get; } = new();

    /// <summary>The resource that connection requests must name; null or empty admits any.</summary>
    public string? ServiceName { get; set; }

    /// <summary>Who may log in; null admits everybody.</summary>
    public IPlayerList? PlayerList { get; set; }

    /// <param name="port">0 picks a free one, which <see cref="GetListenUri"/> then tells.</param>
    /// <exception cref="IOException">The port cannot be opened; the message names it.</exception>
    public void Start(int port, bool requireIpv6)
    {
        try
        {
            var first = Listen(_transport.ListenAddress?.AddressFamily ?? AddressFamily.InterNetwork, port);
            if (_transport.ListenAddress is null)
                ListenOverIpv6(first.LocalEndPoint!.Port, requireIpv6);
        }
        catch (SocketException error)
        {
            Close();
            throw new IOException($"The UDP port {port} cannot be opened: {error.Message}", error);
        }
        catch
        {
            Close();
            throw;
        }
    }

    public UriBuilder? GetListenUri(string scheme) =>
        _sockets is [{ LocalEndPoint: { } local }, ..] ? new UriBuilder(scheme, HostName(local), local.Port) : null;

    public virtual void Update()
    {
        foreach (var socket in _sockets)
            socket.Tick();
        foreach (var socket in _sockets)
        {
            while (socket.Receive(out var packet))
                if (!HandlePacket(socket, packet))
                    _bufferPool.Put(packet.Buffer);
        }
    }

    public virtual void Flush()
    {
        foreach (var socket in _sockets)
            socket.Flush();
    }

    public virtual void Close()
    {
        foreach (var peer in _peers.Values.ToArray())
            peer.Disconnect(ShutdownReason, force: true);
        ConnectedPeers.Clear();
        _peers.Clear();
        foreach (var socket in _sockets)
            socket.Close();
        _sockets.Clear();
    }

    public virtual bool OnValidateResource(IPEndPoint remote, uint clientTag, string resource, out string? reason)
    {
        reason = string.IsNullOrEmpty(ServiceName) || ServiceName == resource ? null : "Service unknown";
        return reason is null;
    }

    public ConnectionStanding StandingOf(uint tag) =>
        _peers.TryGetValue(tag, out var peer)
            ? peer.IsSeated
                ? ConnectionStanding.Seated
                : ConnectionStanding.Waiting
            : ConnectionStanding.Anonymous;

    // A connection becomes a peer at its login, not here.
    public void OnConnect(IPEndPoint ep, uint tag, string? resource) { }

    public void OnDisconnect(IPEndPoint ep, uint tag, string reason)
    {
        if (!_peers.Remove(tag, out var peer))
            return;
        // The wire's word for a server that stops is no word for an operator.
        var why = reason == ShutdownReason ? "the server closed the race" : Quoted(reason);
        _departed.Write($"Disconnecting client {ep} ({Who(peer.Uri)}): {why}");
        // The transport signs the goodbye, so nobody else can say it in this client's name.
        peer.HasLeft = reason == GameInstance.LeftReason;
        peer.IsConnected = false;
    }

    /// <summary>
    /// The player and the game that a login path names, "/game/player", for an operator's line; the query, which holds
    /// the player's seat secret, is never shown. The path has passed the login check, but is kept short all the same.
    /// </summary>
    public static string Who(string? loginPath)
    {
        var path = Extensions.SeatSecret.PathOf(loginPath ?? "");
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length switch
        {
            0 => "a client",
            1 => $"player {Quoted(Unescaped(parts[0]))}",
            _ => $"player {Quoted(Unescaped(parts[^1]))} of {Quoted(Unescaped(parts[0]))}",
        };
    }

    private static string Unescaped(string part)
    {
        try
        {
            return Uri.UnescapeDataString(part);
        }
        catch (UriFormatException)
        {
            return part;
        }
    }

    public static string Capitalised(string text) => char.ToUpperInvariant(text[0]) + text[1..];

    // A peer names its own reason for leaving: kept short and on one line, it can neither flood nor forge a line.
    private static string Quoted(string reason) =>
        reason.Length <= 80 ? reason.ReplaceLineEndings(" ") : $"{reason[..80].ReplaceLineEndings(" ")}…";

    /// <returns>True to refuse the login.</returns>
    protected virtual bool FilterPlayers(in ReceivedSmartPacket2 pack, string requestUri) =>
        PlayerList?.VerifyPlayer(requestUri) == false;

    private ArdSock2 Listen(AddressFamily family, int port)
    {
        // Every frame sends to each client: one system call takes them all.
        var socket = _transport.CreateSocket(_bufferPool, family, this, batchSends: true);
        socket.DatagramFailed += error => _datagramFailed.Write($"Dropped a datagram: {error}");
        var overBudget = new BoundedLogLine(_logger, WTLogLevel.Warning, _transport.Clock);
        socket.OverBudget += refusal => overBudget.Write($"Port {socket.LocalEndPoint?.Port}: {refusal}");
        // A friend whose key differs is refused without a word to him: the operator reads why here.
        var unsigned = new BoundedLogLine(_logger, WTLogLevel.Warning, _transport.Clock);
        socket.Unsigned += refusal => unsigned.Write($"Port {socket.LocalEndPoint?.Port}: {refusal}");
        socket.Listen(port, this);
        _sockets.Add(socket);
        return socket;
    }

    private void ListenOverIpv6(int port, bool required)
    {
        try
        {
            Listen(AddressFamily.InterNetworkV6, port);
        }
        catch (Exception error) when (!required)
        {
            _logger.LogSafe(WTLogLevel.Warning, "Unable to crete IPv6 socket: {0}", error.Message);
        }
    }

    private string HostName(IPEndPoint local)
    {
        if (_transport.ListenAddress is { } only && !only.Equals(SockBase.AnyAddress(only.AddressFamily)))
            return only.ToString();
        try
        {
            return Dns.GetHostName();
        }
        catch (SocketException)
        {
            return local.Address.ToString();
        }
    }

    /// <returns>True when the message's buffer has passed to a peer.</returns>
    private bool HandlePacket(ArdSock2 socket, in ReceivedSmartPacket2 packet)
    {
        if (packet.Length == 0)
            return false;
        var peer = _peers.GetValueOrDefault(packet.CTag);
        switch ((ClientPacketContent)packet.Buffer[packet.Offset])
        {
            case ClientPacketContent.Login:
                if (peer is null)
                    LogIn(socket, packet);
                return false;
            case ClientPacketContent.Ping:
                Pong(socket, packet);
                return false;
            // The rest is the game's, for a peer that has logged in, and so is a kind that only a newer client knows.
            case ClientPacketContent.Input:
            case ClientPacketContent.ResetDelta:
            case ClientPacketContent.RequestController:
            default:
                peer?.OnReceive(new ArraySegment<byte>(packet.Buffer, packet.Offset, packet.Length));
                return peer is not null;
        }
    }

    private void LogIn(ArdSock2 socket, in ReceivedSmartPacket2 packet)
    {
        string requestUri;
        try
        {
            _unpacker.Reset(packet.Buffer, packet.Offset + 1, packet.Length - 1);
            requestUri = _unpacker.UnpackString16();
            if (!requestUri.StartsWith('/'))
                throw new InvalidDataException("The login path does not begin with a slash");
            if (FilterPlayers(packet, requestUri))
            {
                Refuse(socket, packet, requestUri);
                return;
            }
        }
        catch (Exception error)
        {
            // A login that does not read is the peer's doing, and its message says all; anything else is ours to trace.
            var what = error is InvalidDataException ? error.Message : $"{error}";
            _loginFailed.Write($"Login from {packet.EndPoint} failed: {what}");
            socket.DropClient(packet.CTag, "Login failed");
            return;
        }

        var peer = new Fennic2ServerPeer(packet.CTag, packet.EndPoint, socket, _bufferPool) { Uri = requestUri };
        _peers.Add(packet.CTag, peer);
        _connected.Write($"New client connected from {packet.EndPoint}: {Who(requestUri)}");
        ConnectedPeers.Enqueue(peer);
    }

    // A login that the game knows to be wrong is told so at once, rather than left to wait out its time-out; the
    // transport signs the refusal, so nobody else can send one in the server's name.
    private void Refuse(ArdSock2 socket, in ReceivedSmartPacket2 packet, string requestUri)
    {
        if (PlayerList?.RefusalOf(requestUri) is not { } reason)
            return;
        _loginRefused.Write($"Refused {Who(requestUri)} at {packet.EndPoint}: {reason}");
        socket.DropClient(packet.CTag, reason);
    }

    private void Pong(ArdSock2 socket, in ReceivedSmartPacket2 ping)
    {
        // A pong counts its body in 16 bits.
        if (ping.Length - 1 > ushort.MaxValue)
            return;
        _writer.Begin(ServerPacketContent.Ping).PackBlock(ping.Buffer, ping.Offset + 1, ping.Length - 1);
        var pong = _writer.End();
        socket.Send(ping.CTag, pong.Array!, pong.Offset, pong.Count, reliable: false);
    }
}
