using Orvanta.Gateway.Client;
using Orvanta.Gateway.Link;

namespace Orvanta.GameGateway.Client;

/// <summary>Opens TCP connections to the game gateway, which knows no keep-alive marker.</summary>
public sealed class GameGatewayTcpConnectionFactory(
    string connectionHostUrl,
    int port,
    TimeSpan timeout,
    TimeProvider? time = null
) : GatewayTcpConnectionFactory(connectionHostUrl, port, timeout, FrameRules.Game, time);
