namespace Weftron.Client;

/// <summary>The server answered a connection request with a refusal, whose reason is <see cref="Reason"/>.</summary>
public sealed class ConnectionRefusedException(string reason)
    : Exception($"The server refused the connection: {reason}")
{
    /// <summary>What the server said, such as "Server full".</summary>
    public string Reason { get; } = reason;
}
