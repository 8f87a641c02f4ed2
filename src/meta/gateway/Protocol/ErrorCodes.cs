namespace Orvanta.Gateway.Protocol;

/// <summary>The codes of the gateway's error responses.</summary>
public static class ErrorCodes
{
    public const int InternalException = 1;
    public const int InvalidRequest = 2;
    public const int NotAuthenticated = 3;
    public const int PlayerNotFound = 4;
}
