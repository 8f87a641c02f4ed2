namespace QuarnGame.Core.Services;

/// <summary>Why a race that was started from the command line could not be run: the host's, once it has failed.</summary>
public sealed class DirectStartFailure
{
    public string? Reason { get; set; }
}
