namespace Weftron.Travel;

/// <summary>An address did not lead to a match.</summary>
public sealed class TravelException(string targetUri, string message, Exception? innerException = null)
    : Exception(message, innerException)
{
    /// <summary>The address as it was given.</summary>
    public string TargetUri => targetUri;
}
