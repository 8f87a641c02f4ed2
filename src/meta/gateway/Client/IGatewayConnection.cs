using Orvanta.Common;
using Orvanta.Common.Logging;

namespace Orvanta.Gateway.Client;

/// <summary>A pumped pipe of whole messages. It is never reopened, and it is not safe for concurrent use.</summary>
public interface IGatewayConnection
{
    GatewayConnectionState ConnectionState { get; }

    /// <summary>The time since the peer last sent a message or a keep-alive marker.</summary>
    TimeSpan TimeFromLastReceivedMessage { get; }

    Option<byte[]> DequeueNextMessage();

    /// <summary>Queues a message for the next <see cref="Service"/>.</summary>
    void Send(byte[] message);

    void Disconnect();

    /// <summary>
    /// Calls <paramref name="notify"/> once, from any thread, when bytes wait to be read or the connection fails, so
    /// that a pump need not poll. A call while an earlier one still waits changes nothing.
    /// </summary>
    void NotifyWhenReadable(Action notify);

    /// <summary>Reads what has arrived and writes what is queued. A failure is logged and closes the connection.</summary>
    void Service();
}

/// <summary>Opens the connection for each attempt to connect.</summary>
public interface IGatewayPhysicsConnectionFactory
{
    /// <summary>Blocks until the connection is made, and throws if it cannot be.</summary>
    IGatewayConnection CreateConnection(ILog log);
}
