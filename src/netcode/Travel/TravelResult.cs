using Weftron.Client;

namespace Weftron.Travel;

/// <summary>
/// Where a travel ended: at a connected client or a recording, or at the settings of a local authority. Until the
/// client is taken, a pool task keeps its connection alive, however long loading the track holds up the main thread.
/// </summary>
public sealed class TravelResult : IDisposable
{
    private static readonly TimeSpan KeeperInterval = TimeSpan.FromMilliseconds(20);

    // Held for each of the keeper's passes, so that taking the client waits for one under way and no longer.
    private readonly Lock _pass = new();

    public TravelResult(UpstreamClient client, Uri contentUri)
    {
        Client = client;
        ContentUri = contentUri;
        _ = Task.Run(Keep);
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
        lock (_pass)
        {
            var client = Client;
            Client = null;
            return client;
        }
    }

    public void Dispose() => TakeClient()?.Dispose();

    private async Task Keep()
    {
        while (Pump())
            await Task.Delay(KeeperInterval).ConfigureAwait(false);
    }

    private bool Pump()
    {
        lock (_pass)
        {
            try
            {
                Client?.ReceiveClientPackets(default, 0);
                return Client is not null;
            }
            catch (Exception error)
            {
                KeeperError = error;
                return false;
            }
        }
    }
}
