/*
 * Carries the cause of an outage from the state change to the log and to each refused request.
 */
using Orvanta.Common;

namespace Orvanta.Gateway.Link;

/// <summary>Why a link is down, which is what every request handed in meanwhile is told.</summary>
internal sealed record GatewayClientDisconnectReason(string Description, Exception? Error = null)
{
    public static GatewayClientDisconnectReason ConnectionNotInitiated() => new("Connect not initiated");

    /// <summary>
    /// GatewayLink compares this by record value to keep a voluntary disconnect out of its outage
    /// warnings, so no other reason may share its text.
    /// </summary>
    public static GatewayClientDisconnectReason VoluntaryDisconnect() => new("Voluntary disconnect");

    public static GatewayClientDisconnectReason FailedToConnect(Exception error) => new("Failed to connect", error);

    public static GatewayClientDisconnectReason ConnectionLost() => new("Connection lost");

    public OrvantaException ToException()
    {
        var message = $"Can't handle request on disconnected client: {Description}";
        return Error is null ? new(message) : new(message, Error);
    }
}
