namespace Orvanta.Gateway.Client.Exceptions;

/// <summary>An error response of either gateway.</summary>
public class ServerException(int errorCode, string message) : Exception(message)
{
    public int ErrorCode { get; } = errorCode;
}
