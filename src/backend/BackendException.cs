namespace QuarnGame.Backend;

/// <summary>Why the back end cannot start, in one line for its operator.</summary>
public sealed class BackendException(string message, Exception? cause = null) : Exception(message, cause);
