using Orvanta.Gateway.Client.Exceptions;

namespace Orvanta.GameGateway.Client.Exceptions;

/// <summary>The gateway's answer when the members of a game are not in the state that the request assumes.</summary>
public sealed class InvalidMatchmakingMembersStateException(string message) : ServerException(Code, message)
{
    public const int Code = 5003;
}

/// <summary>A reason for a rejection that brings its own error code.</summary>
public abstract class ErrorCodeException(string? message = null) : Exception(message)
{
    /// <summary>The code sent for a reason of any other type.</summary>
    public const int DefaultCode = 6001;

    public abstract int ErrorCode { get; }
}
