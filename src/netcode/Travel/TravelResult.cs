using Weftron.Client;
using Weftron.Demo;

namespace Weftron.Travel;

/// <summary>
/// Where a travel ended: at a connected client or a recording, or at the settings of a local authority. Until the
/// client is taken, a keeper holds its connection alive, however long loading the track holds up the main thread.
/// </summary>
public sealed class TravelResult : IDisposable
{
    private LinkKeeper? _keeper;

    public TravelResult(UpstreamClient client, Uri contentUri)
    {
        Client = client;
        ContentUri = contentUri;
        // A recording has no server to keep waiting.
        if (client is not DemoPlayer)
            _keeper = new LinkKeeper(client);
    }

    public TravelResult(Uri targetUri, int serverPort, string? serviceName)
    {
        ContentUri = targetUri;
        ServerPort = serverPort;
        ServiceName = serviceName;
        Authority = true;
    }

    /// <summary>Null for an authority, and once the client has been taken.</summary>
    public UpstreamClient? Client { get; private set; }
    public Uri ContentUri { get; }
    public bool Authority { get; }

    /// <summary>The port that an authority is to listen on; −1 for none.</summary>
    public int ServerPort { get; } = -1;
    public string? ServiceName { get; }

    /// <summary>The error that ended the keeper early, if one did.</summary>
    public Exception? KeeperError { get; private set; }

    /// <summary>Stops the keeper and hands the client over.</summary>
    public UpstreamClient? TakeClient()
    {
        var client = Client;
        if (TakeKeeper() is { } keeper)
        {
            keeper.Stop();
            KeeperError = keeper.Error;
        }
        Client = null;
        return client;
    }

    /// <summary>
    /// Hands the client over with its keeper still running, for an owner that has more to build before it first
    /// pumps the connection itself. The client is the keeper's until the owner stops it.
    /// </summary>
    public LinkKeeper? TakeKeeper()
    {
        var keeper = _keeper;
        _keeper = null;
        if (keeper is not null)
            Client = null;
        return keeper;
    }

    public void Dispose() => TakeClient()?.Dispose();
}
