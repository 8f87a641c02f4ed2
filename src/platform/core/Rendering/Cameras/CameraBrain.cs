namespace Hostkit;

/// <summary>
/// Gives the <see cref="Camera"/> on its object the shot of the running rig with the highest priority (among equals,
/// the one enabled last), and blends when that changes. A timeline's <see cref="CameraTrack"/> overrules it.
/// </summary>
public sealed class CameraBrain : Component
{
    private Shot? _shown;
    private Shot _blendFrom;
    private float _blendElapsed = float.PositiveInfinity;

    public float BlendSeconds { get; set; } = 0.8f;

    /// <summary>The rig that the camera shows, or is on its way to.</summary>
    public CameraRig? Live { get; private set; }

    /// <summary>What a timeline wants shown; with a weight below 1, the live rig shows through.</summary>
    internal ShotMix Overruled { get; set; }

    // After everything that moves what the rigs follow.
    protected internal override int Order => 10_000;

    protected override void OnLateFrame()
    {
        // Nobody looks through the camera of a headless host, and a rig composes its shot only when it is asked for it:
        // left alone, the rigs follow nothing either.
        if (Host.Options.IsHeadless)
            return;
        var best = BestRig();
        if (best != Live)
        {
            var blends = Live is not null && _shown is not null && BlendSeconds > 0;
            (Live, _blendFrom, _blendElapsed) = (best, _shown ?? default, blends ? 0 : float.PositiveInfinity);
        }
        _blendElapsed += Host.Time.UnscaledDelta;
        _shown =
            _blendElapsed < BlendSeconds && Live is not null
                ? Shot.Blend(_blendFrom, Live.Shot, Maths.SmoothStep(_blendElapsed / BlendSeconds))
                : Live?.Shot;

        var mix = Overruled;
        if (_shown is { } live)
            mix.Add(live, 1 - mix.Weight);
        if (mix.Weight == 0)
            return;
        var camera = Object.Get<Camera>();
        Object.SetPose(mix.Shot.Position, mix.Shot.Rotation);
        (camera.FieldOfView, camera.FarClipPlane) = (mix.Shot.FieldOfView, mix.Shot.FarClipPlane);
    }

    protected override void OnDisabled() => Live = null;

    private CameraRig? BestRig()
    {
        CameraRig? best = null;
        foreach (var rig in Host.Get<RenderScene>().Rigs)
        {
            if ((best is null || rig.Priority >= best.Priority) && rig.Mixer is null)
                best = rig;
        }
        return best;
    }
}
