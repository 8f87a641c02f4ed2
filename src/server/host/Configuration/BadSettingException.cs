namespace QuarnGame.Server.Configuration;

/// <summary>A setting that was read but cannot be used: the server does not start, as with a bad command line.</summary>
public sealed class BadSettingException(string message) : Exception(message);
