using Weftron.Net;

namespace Weftron.Client;

/// <summary>How a client connects.</summary>
/// <param name="ServiceName">The resource named in the connection request, which the server may check.</param>
/// <param name="ConnectionTimeout">Milliseconds for the whole attempt.</param>
public record struct ConnectionParams(
    string? ServiceName,
    int ConnectionTimeout,
    bool UseSimulatedNetwork = false,
    SimulatedNetworkSettings? SimulatedNetwork = null
)
{
    public static ConnectionParams DefaultWithTimeout(int timeout) => new(null, timeout);
}
