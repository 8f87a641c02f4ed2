using Orvanta.Common.Logging;
using Orvanta.Common.Threading;
using Orvanta.GameGateway.Protocol;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Link;
using RequestId = Orvanta.Infrastructure.RequestId;

namespace Orvanta.GameGateway.Client;

/// <summary>
/// A match server's link to the game gateway. Any thread may call it. It moves only while <see cref="Service"/> is
/// called, completes requests on that thread, and never reconnects by itself.
/// </summary>
public sealed class GameGatewayClient : IGameGatewayClient
{
    private static readonly TimeSpan KeepAlivePeriod = TimeSpan.FromSeconds(1);

    private readonly GatewayLink<Request, Response> _link;

    /// <param name="time">The clock of time-outs and keep-alives; the system's by default.</param>
    public GameGatewayClient(
        string name,
        IGatewayPhysicsConnectionFactory connectionFactory,
        TimeSpan defaultTimeout,
        bool compressionEnabled,
        TimeProvider? time = null
    )
    {
        Name = name;
        DefaultTimeout = defaultTimeout;
        CompressionEnabled = compressionEnabled;
        _link = new(
            connectionFactory,
            new GameGatewayProtocol(),
            new LinkSettings
            {
                Kind = nameof(GameGatewayClient),
                Name = name,
                Log = LogManager.Create($"{typeof(GameGatewayClient).FullName}/{name}"),
                ConnectFailedText = "An error occured on connecting to GameGateway server.",
                BadFrameText = "Error on handle incoming message.",
                CompressionEnabled = compressionEnabled,
                KeepAliveInterval = KeepAlivePeriod,
                Time = time ?? TimeProvider.System,
            }
        );
    }

    public string Name { get; }

    /// <summary>Never applied by the client, since every request brings its own time-out.</summary>
    public TimeSpan DefaultTimeout { get; }

    public bool CompressionEnabled { get; }
    public GameGatewayConnectionState State => (GameGatewayConnectionState)_link.State;

    public Task Connect() => _link.Connect();

    public Task<Response> Handle(RequestId requestId, Request request, TimeSpan timeout) =>
        _link.Handle(requestId, request, timeout).ToTask(Execute.OnLastThread);

    public void Service() => _link.Service();

    /// <summary>Closes the link and fails every waiting request. The client may connect again.</summary>
    public void Disconnect() => _link.Disconnect();
}
