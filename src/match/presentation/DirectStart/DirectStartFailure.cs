namespace QuarnGame.Core.Services;

/// <summary>Why a race that was started from the command line could not be run: the host's, once it has failed.</summary>
public sealed class DirectStartFailure
{
    public string? Reason { get; set; }

    /// <summary>
    /// Hears the reason as soon as it is known, where a window keeps the run going until its dialog has been read.
    /// </summary>
    public Action<string>? Reported { get; set; }
}
