namespace Orvanta.Gateway.Client;

/// <summary>The state of a gateway client, or of its connection.</summary>
public enum GatewayConnectionState
{
    Disconnected = 0,
    Connecting = 1,
    Connected = 2,
}
