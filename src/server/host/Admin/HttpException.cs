namespace QuarnGame.Server.Admin;

/// <summary>A failure that is answered with its status, and with its message if it has one.</summary>
public sealed class HttpException(int status, string message = "") : Exception(message)
{
    public int Status => status;
}
