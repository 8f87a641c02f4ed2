namespace Hostkit;

/// <summary>
/// Shows its clips' rigs through the bound <see cref="CameraBrain"/>. Give those rigs a low priority, so that the brain
/// does not choose them by itself.
/// </summary>
public sealed class CameraTrack(string name) : ClipTrack<CameraRig>(name)
{
    public override void Evaluate(float time)
    {
        var mix = new ShotMix();
        foreach (var clip in Clips)
        {
            if (clip.WeightAt(time) is > 0 and var weight && clip.Content.IsAlive())
                mix.Add(clip.Content.Shot, weight);
        }
        (Binding as CameraBrain)?.Overruled = mix;
    }

    public override void Release() => (Binding as CameraBrain)?.Overruled = default;
}
