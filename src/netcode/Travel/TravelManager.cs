using System.Globalization;
using Fennic;
using Weftron.Client;
using Weftron.Demo;
using Weftron.Extensions;

namespace Weftron.Travel;

/// <summary>Turns an address into a connection to a match server, a local authority, or a recording to play.</summary>
public sealed class TravelManager(TransportSettings transport, IWTLogger? log = null)
{
    private static readonly Uri BaseUri = new("weftron:/");

    /// <summary>How the name of a recording that the match servers write ends.</summary>
    public const string RecordingExtension = ".wtdemo";

    /// <summary>Moves to the client that a travel creates.</summary>
    public ConnectionFunnelCallback? FunnelCallback { get; set; }

    /// <summary>When set, the scheme of every address but a recording's must begin with it.</summary>
    public string? AllowedScheme { get; set; }

    /// <summary>When set, a recording's extension must begin with it.</summary>
    public string? ReplayExtension { get; set; }
    public ConnectionParams ConnectionParams { get; set; }

    /// <exception cref="TravelException">The address leads nowhere.</exception>
    public async Task<TravelResult> Travel(string uri, CancellationToken cancellation = default)
    {
        var target = Parse(uri);
        if (target is { IsFile: true, Host: "" })
            return OpenRecording(uri, target);
        if (AllowedScheme is not null && !target.Scheme.StartsWith(AllowedScheme, StringComparison.Ordinal))
            throw new TravelException(uri, $"Scheme {target.Scheme} is not supported");
        return target.Host == "" ? HostLocally(uri, target) : await Connect(uri, target, cancellation);
    }

    private static Uri Parse(string uri)
    {
        try
        {
            return new Uri(BaseUri, uri);
        }
        catch (UriFormatException error)
        {
            throw new TravelException(uri, "Can't parse Uri", error);
        }
    }

    private TravelResult OpenRecording(string uri, Uri target)
    {
        var extension = Path.GetExtension(target.LocalPath);
        if (ReplayExtension is not null && !extension.StartsWith(ReplayExtension, StringComparison.Ordinal))
            throw new TravelException(
                uri,
                extension.Length == 0
                    ? $"The file has no extension, where a recording's name ends in {ReplayExtension}"
                    : $"Extension {extension} is not a recording's, which is {ReplayExtension}"
            );

        Stream? file = null;
        try
        {
            // The match may still be going on and its server still writing.
            file = File.Open(target.LocalPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var player = new DemoPlayer(file, log) { RequestUri = target };
            player.Rewind();
            return new TravelResult(player, new Uri(target, player.ContentUri));
        }
        catch (Exception error)
        {
            file?.Dispose();
            throw new TravelException(uri, WhyNotARecording(error), error);
        }
    }

    private static string WhyNotARecording(Exception error) =>
        error switch
        {
            FileNotFoundException or DirectoryNotFoundException => "there is no such file; expected a recording",
            // Priming reads up to the server information, which every recording begins with.
            InvalidOperationException => "the file ends before the server information that begins a recording",
            _ => error.Message,
        };

    private TravelResult HostLocally(string uri, Uri target)
    {
        var port = -1;
        if (
            target.GetQueryParameter("listen") is { } text
            && !int.TryParse(text, CultureInfo.InvariantCulture, out port)
        )
            throw new TravelException(uri, $"?listen port [{text}] is not a number");
        return new TravelResult(target, port, ConnectionParams.ServiceName);
    }

    private async Task<TravelResult> Connect(string uri, Uri target, CancellationToken cancellation)
    {
        FunnelCallback?.Invoke(ConnectionEvent.ConnectionInitiated);
        var client = new UpstreamClient(ConnectionEvent.ConnectionInitiated) { FunnelCallback = FunnelCallback };
        FunnelCallback = null;
        try
        {
            await client.ConnectAsync(target, ConnectionParams, transport, cancellation);
            return new TravelResult(client, new Uri(target, client.ContentUri));
        }
        catch (Exception error)
        {
            client.Dispose();
            cancellation.ThrowIfCancellationRequested();
            throw new TravelException(uri, "Connection failed: " + error.Message, error);
        }
    }
}
