namespace Hostkit;

/// <summary>One strand of a timeline, which drives the object that it is bound to.</summary>
public abstract class TimelineTrack(string name)
{
    public string Name => name;

    /// <summary>What the track drives. It may be set late, or never.</summary>
    public HostObject? Binding { get; set; }

    /// <summary>When the track's last clip ends.</summary>
    public abstract float End { get; }

    public abstract void Evaluate(float time);

    /// <summary>Called when the timeline stops: the moment to give up control.</summary>
    public virtual void Release() { }
}

/// <summary>A stretch of a track. Its weight eases in and out, so that overlapping clips can cross-fade.</summary>
public sealed record TimelineClip<T>(float Start, float Duration, T Content)
{
    public float FadeIn { get; init; }
    public float FadeOut { get; init; }

    public float End => Start + Duration;

    public float WeightAt(float time) =>
        time < Start || time >= End ? 0 : Ease(time - Start, FadeIn) * Ease(End - time, FadeOut);

    private static float Ease(float elapsed, float length) => length > 0 ? Maths.SmoothStep(elapsed / length) : 1;
}

/// <summary>A track that is made of clips.</summary>
public abstract class ClipTrack<T>(string name) : TimelineTrack(name)
{
    public List<TimelineClip<T>> Clips { get; } = [];

    public override float End => Clips.Count > 0 ? Clips.Max(static clip => clip.End) : 0;
}
