using System.Diagnostics.CodeAnalysis;
using System.Net;
using Fennic;
using Weftron.Net;
using Weftron.Travel;

namespace Weftron.Client;

/// <summary>One attempt to bring a client to a server, from the name look-up to the server's greeting, a step at a time.</summary>
public sealed class ConnectRequest : IDisposable
{
    private readonly Uri _connUri;
    private readonly UpstreamClient _client;
    private readonly ConnectionParams _cp;
    private readonly TransportSettings _transport;
    private readonly ITravelCompletion? _completion;
    private readonly IEnumerator<ConnectionEvent> _steps;
    private readonly int _limit;

    public ConnectRequest(
        Uri connUri,
        UpstreamClient client,
        ConnectionParams cp,
        TransportSettings transport,
        ITravelCompletion? completion = null
    )
    {
        (_connUri, _client, _cp, _transport, _completion) = (connUri, client, cp, transport, completion);
        _limit = transport.Clock.TickCount() + cp.ConnectionTimeout;
        _steps = Steps();
    }

    public Action? OnComplete { get; set; }
    public bool IsDone { get; private set; }

    /// <summary>What ended the attempt; null while it runs and after a success.</summary>
    public Exception? Exception { get; private set; }

    /// <returns>True once the attempt has ended.</returns>
    public bool Update()
    {
        if (IsDone)
            return true;
        try
        {
            if (_steps.MoveNext())
            {
                CheckTimeout();
                return false;
            }
        }
        catch (Exception error)
        {
            Exception = error;
        }

        IsDone = true;
        _steps.Dispose();
        if (Exception is null)
            _completion?.OnTravelComplete(_connUri, authority: false, serverPort: -1);
        else
            _completion?.OnTravelFailed(_connUri.ToString(), Exception);
        return true;
    }

    public void Dispose()
    {
        if (!IsDone)
            Exception = new OperationCanceledException("The connection attempt was abandoned");
        IsDone = true;
        _steps.Dispose();
    }

    /// <summary>Yields what it is waiting for.</summary>
    private IEnumerator<ConnectionEvent> Steps()
    {
        using var resolver = new SocketResolverV2(_client.BufferPool, _cp.ConnectionTimeout, _transport)
        {
            TargetUri = _connUri.PathAndQuery,
            ServiceName = _cp.ServiceName,
        };

        var lookup = LookUp();
        while (!lookup.IsCompleted)
            yield return ConnectionEvent.DNSResolved;
        if (!lookup.IsCompletedSuccessfully)
            throw new IOException($"Failed to find host {_connUri.Host}", lookup.Exception?.InnerException);
        _client.TrackFunnel(ConnectionEvent.DNSResolved);
        resolver.AddResolveSocket(new IPHostEntry { AddressList = lookup.Result }, _connUri.Port);

        while (!resolver.Update())
            yield return ConnectionEvent.SocketResolved;
        var peer = resolver.MakePeer() ?? throw Refused(resolver.RefusalReason);
        resolver.Close();
        _client.TrackFunnel(ConnectionEvent.SocketResolved);
        _client.TrackFunnel(ConnectionEvent.ConnectionAccepted);
        if (_cp is { UseSimulatedNetwork: true, SimulatedNetwork: { } conditions })
            peer = new SimulatedClientPeer(peer, conditions, _transport.Clock);

        var (oldContent, wasSpectator) = (_client.ContentUri, _client.SpectatorOnly);
        _client.RequestUri = _connUri;
        _client.ReplaceSocket(peer, _client.LastEvent);
        while (!_client.ReceivedInfo)
        {
            // A server that turns the login down says why, and the player is told at once rather than at the time-out.
            if (_client.DisconnectReason is { Length: > 0 } refusal)
                throw Refused(refusal);
            yield return ConnectionEvent.ReceivedServerInfo;
        }

        var isReconnect = !string.IsNullOrEmpty(oldContent);
        if (isReconnect && (oldContent != _client.ContentUri || wasSpectator != _client.SpectatorOnly))
        {
            _client.Disconnect("Missmatched content");
            throw new InvalidOperationException("Server is now using a different content");
        }
        OnComplete?.Invoke();
        _client.Rejoin();
    }

    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "An address is written out or looked up by its name; any other kind of host is refused by name"
    )]
    private Task<IPAddress[]> LookUp() =>
        _connUri.HostNameType switch
        {
            UriHostNameType.IPv4 or UriHostNameType.IPv6 => Task.FromResult<IPAddress[]>([
                IPAddress.Parse(_connUri.DnsSafeHost),
            ]),
            UriHostNameType.Dns or UriHostNameType.Basic => Dns.GetHostAddressesAsync(_connUri.DnsSafeHost),
            var kind => throw new NotSupportedException($"Hostname format is not supported: {kind}"),
        };

    private void CheckTimeout()
    {
        if (_transport.Clock.TickCount() - _limit > 0)
            throw NoResponse();
    }

    // Both a server that is down and one with another transport key are silent, for good reason: the one because
    // nobody is there, the other so as not to answer whoever sends it an unsigned request.
    private static TimeoutException NoResponse() =>
        new(
            "Server did not respond to connection request: it may be down or unreachable, or its transport key may "
                + "differ from this game's (QUARN_TRANSPORT_KEY)"
        );

    // A server that answered with a refusal did respond, and the player is told what it said.
    private static Exception Refused(string reason) =>
        reason.Length == 0 ? NoResponse() : new ConnectionRefusedException(reason);
}
