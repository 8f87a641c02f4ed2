namespace Orvanta.Gateway.Client;

/// <summary>The pacing of a <see cref="GatewayClient"/>.</summary>
public sealed class GatewayClientSettings
{
    /// <summary>The keep-alive marker goes out when nothing else has for this long.</summary>
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The link is closed when nothing has arrived for this long.</summary>
    public TimeSpan LastReceivedMessageTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Never applied by the client, since every request brings its own time-out.</summary>
    public TimeSpan DefaultRequestTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public bool CompressionEnabled { get; set; } = true;

    public GatewayClientSettings Clone() => (GatewayClientSettings)MemberwiseClone();
}
