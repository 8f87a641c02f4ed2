namespace Hostkit;

/// <summary>Plays tracks side by side, as for a cut-scene. They are evaluated in order: put cameras after what moves them.</summary>
public sealed class TimelinePlayer(params TimelineTrack[] tracks) : Component
{
    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    /// <summary>In seconds: up to the end of the last clip, unless it was set otherwise.</summary>
    public float Duration { get; set; } = tracks.Length > 0 ? tracks.Max(track => track.End) : 0;

    public bool PlayOnEnable { get; set; }
    public bool Loops { get; set; }

    /// <summary>Whether the last moment stays in force at the end, until the timeline is stopped.</summary>
    public bool HoldsEnd { get; set; }

    /// <summary>
    /// Whether it plays in real time rather than the game's, which a long frame cuts short: for a cut-scene that must
    /// end when a clock elsewhere says, as the fly-over before a race that a match server counts down.
    /// </summary>
    public bool FollowsRealTime { get; set; }

    public bool IsPlaying { get; private set; }
    public float Time { get; set; }

    /// <summary>Raised when playback reaches the end, unless it loops.</summary>
    public HostkitEvent Finished { get; } = new();

    // Late, so that a camera track sees this frame's poses; and before the brain.
    protected internal override int Order => 9_000;

    /// <summary>Plays from the start.</summary>
    public void Play() => (Time, IsPlaying) = (0, true);

    public void Stop()
    {
        IsPlaying = false;
        foreach (var track in tracks)
            track.Release();
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnLateFrame()
    {
        if (!IsPlaying)
            return;
        var hadEnded = Time >= Duration && Time > 0;
        Time += FollowsRealTime ? Host.Time.UnscaledDelta : Host.Time.Delta;
        if (Loops && Duration > 0)
            Time = Maths.Repeat(Time, Duration);
        // A clip ends just before its end time.
        var shown = MathF.Min(Time, MathF.BitDecrement(Duration));
        foreach (var track in tracks)
            track.Evaluate(shown);
        if (Loops || Time < Duration)
            return;
        if (!HoldsEnd)
            Stop();
        if (!hadEnded)
            Finished.Raise();
    }

    protected override void OnDisabled() => Stop();
}
