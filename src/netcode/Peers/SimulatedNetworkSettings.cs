namespace Weftron.Net;

/// <summary>The conditions that a <see cref="SimulatedClientPeer"/> imposes.</summary>
public sealed class SimulatedNetworkSettings
{
    /// <summary>Milliseconds added to every received message.</summary>
    public int Latency { get; set; }
}
