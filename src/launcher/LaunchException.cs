namespace QuarnGame.Launcher;

/// <summary>A reason why a mode cannot start, in one line for the person who started it.</summary>
internal sealed class LaunchException(string message, Exception? cause = null) : Exception(message, cause)
{
    /// <summary>Whether the command line was at fault, which ends the process as a value that cannot be read does.</summary>
    public bool IsBadInput { get; private init; }

    /// <summary>A value on the command line that was read but cannot be used.</summary>
    public static LaunchException BadInput(string message) => new(message) { IsBadInput = true };
}
