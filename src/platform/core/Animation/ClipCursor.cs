namespace Hostkit;

/// <summary>One playback of a clip.</summary>
internal struct ClipCursor(AnimationClip? clip)
{
    private bool _hasAdvanced;

    public readonly AnimationClip? Clip => clip;
    public float Time { get; private set; }

    /// <summary>Whether the clip has been played through once.</summary>
    public readonly bool HasEnded => clip is null || (_hasAdvanced && Time >= clip.Length);

    public void Advance(SceneObject root, float seconds)
    {
        if (clip is not { } playing || (HasEnded && !playing.Loops))
            return;
        var before = _hasAdvanced ? Time : -1;
        var now = Time += seconds;
        _hasAdvanced = true;
        playing.Sample(root, now);
        // Last, since a call may start another clip in this cursor's place.
        playing.RaiseEvents(root, before, now);
    }
}
