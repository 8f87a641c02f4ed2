namespace Hostkit;

/// <summary>Poses the bound object by the clip that began last. A clip's last pose stays until the next begins.</summary>
public sealed class AnimationTrack(string name) : ClipTrack<AnimationClip>(name)
{
    private float _before = -1;

    public override void Evaluate(float time)
    {
        var before = time < _before ? -1 : _before;
        _before = time;
        if (Binding is not SceneObject { IsDestroyed: false } target || Clips.Count == 0)
            return;
        var current = Clips[0];
        foreach (var clip in Clips)
            current = clip.Start <= time ? clip : current;
        current.Content.Sample(target, Math.Clamp(time - current.Start, 0, current.Duration));
        foreach (var clip in Clips)
            clip.Content.RaiseEvents(target, before - clip.Start, MathF.Min(time - clip.Start, clip.Duration));
    }

    public override void Release() => _before = -1;
}
