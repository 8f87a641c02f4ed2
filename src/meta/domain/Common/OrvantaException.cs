namespace Orvanta.Common;

/// <summary>The base of the meta game's own failures.</summary>
public class OrvantaException(string? message = null, Exception? innerException = null)
    : Exception(message, innerException);
