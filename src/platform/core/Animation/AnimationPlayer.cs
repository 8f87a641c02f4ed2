namespace Hostkit;

/// <summary>Plays one clip at a time on its object. The first of its clips is the default one.</summary>
public sealed class AnimationPlayer(params AnimationClip[] clips) : Component
{
    private ClipCursor _cursor;

    public IReadOnlyList<AnimationClip> Clips => clips;
    public bool PlayOnEnable { get; set; }
    public float Speed { get; set; } = 1;

    /// <summary>The clip that was started last, unless it was stopped.</summary>
    public AnimationClip? Current => _cursor.Clip;

    public bool IsPlaying => Current is { Loops: true } || !_cursor.HasEnded;

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        if (clips is [var first, ..])
            Play(first);
    }

    /// <summary>Plays the clip of that name, and says whether there is one.</summary>
    public bool Play(string clipName)
    {
        foreach (var clip in clips)
        {
            if (clip.Name != clipName)
                continue;
            Play(clip);
            return true;
        }
        return false;
    }

    /// <summary>Plays any clip from its start; its first pose shows at once.</summary>
    public void Play(AnimationClip clip)
    {
        _cursor = new ClipCursor(clip);
        clip.Sample(Object, 0);
    }

    /// <summary>Stops, and leaves the object as it is.</summary>
    public void Stop() => _cursor = default;

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnFrame() => _cursor.Advance(Object, Host.Time.Delta * Speed);
}
