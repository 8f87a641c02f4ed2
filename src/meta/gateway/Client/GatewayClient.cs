using Orvanta.Common;
using Orvanta.Common.Logging;
using Orvanta.Common.Threading;
using Orvanta.Gateway.Link;
using Orvanta.Gateway.Protocol;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Client;

/// <summary>
/// The game's link to the meta gateway. Any thread may call it. It moves only while <see cref="Service"/> is called,
/// usually by a <see cref="GatewayPump"/>, and it never reconnects by itself.
/// </summary>
public sealed class GatewayClient : IGatewayClient
{
    private readonly GatewayClientSettings _settings;
    private readonly GatewayLink<Request, Response> _link;

    public GatewayClient(
        string name,
        IGatewayPhysicsConnectionFactory connectionFactory,
        TimeSpan defaultTimeout,
        bool compressionEnabled,
        TimeProvider? time = null
    )
        : this(
            name,
            connectionFactory,
            new GatewayClientSettings
            {
                DefaultRequestTimeout = defaultTimeout,
                CompressionEnabled = compressionEnabled,
            },
            time
        ) { }

    /// <param name="time">The clock of time-outs and keep-alives; the system's by default.</param>
    public GatewayClient(
        string name,
        IGatewayPhysicsConnectionFactory connectionFactory,
        GatewayClientSettings settings,
        TimeProvider? time = null
    )
    {
        Name = name;
        Log = LogManager.Create($"{typeof(GatewayClient).FullName}/{name}");
        _settings = settings.Clone();
        _link = new(
            connectionFactory,
            new GatewayProtocol(),
            new LinkSettings
            {
                Kind = nameof(GatewayClient),
                Name = name,
                Log = Log,
                RegistryLog = LogManager.Create("Orvanta.Gateway.Client.PendingRequestRegistry"),
                ConnectFailedText = "An error occured on connecting to gateway server.",
                BadFrameText = "Error on handle gateway response.",
                CompressionEnabled = settings.CompressionEnabled,
                KeepAliveInterval = settings.KeepAliveInterval,
                SilenceLimit = settings.LastReceivedMessageTimeout,
                Time = time ?? TimeProvider.System,
            }
        );
    }

    public string Name { get; }
    public ILog Log { get; }
    public bool CompressionEnabled => _settings.CompressionEnabled;

    /// <summary>A copy: changing it does not change the client.</summary>
    public GatewayClientSettings Settings => _settings.Clone();

    public GatewayConnectionState State => _link.State;

    /// <inheritdoc cref="GatewayLink{TRequest, TResponse}.Lost"/>
    public event Action? Lost
    {
        add => _link.Lost += value;
        remove => _link.Lost -= value;
    }

    public Future<Response> HandleF(RequestId requestId, Request request, TimeSpan timeout) =>
        _link.Handle(requestId, request, timeout);

    /// <summary>Completes when the client is connected. All callers of one attempt share its task.</summary>
    public Task Connect() => _link.Connect();

    /// <summary>A future takes one callback only, so each caller gets a future of its own for the shared attempt.</summary>
    public Future<Unit> ConnectF()
    {
        var promise = new Promise<Unit>();
        Connect()
            .ContinueWith(
                attempt =>
                {
                    if (attempt.Exception?.InnerException is { } error)
                        promise.Fail(error);
                    else
                        promise.Success(Unit.Instance);
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default
            );
        return promise.Future;
    }

    /// <summary>One pump step: times requests out, sends, receives, and checks that the server still speaks.</summary>
    public void Service() => _link.Service();

    /// <summary>Waits until <see cref="Service"/> has work, or until <paramref name="timeout"/> has passed.</summary>
    public void WaitForWork(TimeSpan timeout) => _link.WaitForWork(timeout);

    /// <summary>Ends a wait for work at once, as when its pump is to stop.</summary>
    public void Wake() => _link.Wake();

    /// <summary>Closes the link and fails every waiting request. The client may connect again.</summary>
    public void Disconnect() => _link.Disconnect();
}
