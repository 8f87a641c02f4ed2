namespace QuarnGame.Launcher;

/// <summary>A reason why a mode cannot start, in one line for the person who started it.</summary>
internal sealed class LaunchException(string message, Exception? cause = null) : Exception(message, cause);
