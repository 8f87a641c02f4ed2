using Orvanta.Gateway.Client;

namespace Orvanta.GameGateway.Client;

/// <summary>The state of a match server's link to the game gateway.</summary>
public enum GameGatewayConnectionState
{
    Disconnected = GatewayConnectionState.Disconnected,
    Connecting = GatewayConnectionState.Connecting,
    Connected = GatewayConnectionState.Connected,
}
