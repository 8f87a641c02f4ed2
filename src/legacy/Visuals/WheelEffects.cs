namespace QuarnGame.Legacy.Visuals;

/// <summary>What a wheel shows: drift sparks by grade, a drift trail, and the splash and trail of its surface.</summary>
public sealed class WheelEffects : Component
{
    public ParticleEmitter? DriftParticles { get; init; }
    public ParticleEmitter[] DriftGrades { get; init; } = [];
    public TrailRibbon? DriftTrails { get; init; }
    public GroundEffect[] GroundEffects { get; init; } = [];

    public void SetDrifting(bool isDirfring, int grade)
    {
        if (DriftTrails is not null)
            DriftTrails.Emitting = isDirfring;
        if (DriftGrades.Length == 0)
        {
            Play(DriftParticles, isDirfring);
            return;
        }
        Play(DriftParticles, isDirfring && grade < 0);
        var shown = grade < 0 ? -1 : Math.Min(grade, DriftGrades.Length - 1);
        for (var index = 0; index < DriftGrades.Length; index++)
            Play(DriftGrades[index], isDirfring && index == shown);
    }

    /// <summary>Turns on the effects of the surface's tag; none without a surface.</summary>
    public void SetSurface(Collider? collider)
    {
        foreach (var effect in GroundEffects)
        {
            var on = collider is not null && collider.Object.Tag == effect.SurfaceTag;
            Play(effect.Splatter, on);
            if (effect.Trail is not null)
                effect.Trail.Emitting = on;
        }
    }

    /// <summary>Changes an effect only when it is not yet as asked; a stopped one lets its particles fade.</summary>
    internal static void Play(ParticleEmitter? effect, bool playing)
    {
        if (effect is null || effect.IsPlaying == playing)
            return;
        if (playing)
            effect.Play();
        else
            effect.Stop();
    }

    public sealed record GroundEffect(string SurfaceTag, ParticleEmitter? Splatter, TrailRibbon? Trail);
}
