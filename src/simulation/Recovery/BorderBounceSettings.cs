namespace QuarnGame.Foundation.Settings;

/// <summary>What hitting a wall does.</summary>
/// <param name="EffectMinSpeed">The impact speed from which a bounce is seen and heard.</param>
/// <param name="ForceFactor">From the impact speed to the share of it that is given back as a push off the wall.</param>
public record struct BorderBounceSettings(
    int LayerMask,
    float EffectMinSpeed,
    SpeedAffectionPreset Preset,
    IValueMapping<float, float> ForceFactor
);
