namespace QuarnGame.Core.Weftron;

/// <summary>A match server races on a track that this build does not have.</summary>
public sealed class UnknownTrackException(string track) : Exception($"This build has no track \"{track}\"")
{
    public string Track { get; } = track;
}
