namespace Orvanta.Gateway.Protocol;

/// <summary>A well-formed message of a kind that its receiver does not handle.</summary>
public sealed class ProtocolException(string message) : Exception(message)
{
    public static ProtocolException Unsupported(Enum payloadCase) =>
        new($"Unsupported message (payloadCase={payloadCase})");
}
