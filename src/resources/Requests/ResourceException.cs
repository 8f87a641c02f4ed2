namespace Kesh.ResourceSystem;

/// <summary>Content that could not be found, fetched, stored or turned into what was asked for.</summary>
public sealed class ResourceException(string message, Exception? cause = null) : Exception(message, cause);
