/*
 * Holds the wall settings as content writes them and builds from them the form that BordersSystem
 * takes.
 */
using Hostkit;

namespace QuarnGame.Core.Settings;

/// <summary><see cref="BorderBounceSettings"/> as they are written in content.</summary>
public sealed class BordersSettings : SettingsAsset
{
    public LayerMask BounceLayerMask { get; init; }
    public float BounceEffectMinSpeed { get; init; } = 10;
    public string BounceAffectionPreset { get; init; } = "track-border";
    public Curve BounceForceFactor { get; init; } = new();

    /// <summary>
    /// The preset's name is looked up in the registry and the curve is wrapped as a mapping, so
    /// BordersSystem deals with neither names nor curves.
    /// </summary>
    public BorderBounceSettings BuildBounceSettings(SpeedAffectionRegistry speedAffectionRegistry) =>
        new(
            BounceLayerMask,
            BounceEffectMinSpeed,
            speedAffectionRegistry.GetPreset(BounceAffectionPreset),
            new CurveMapping(BounceForceFactor)
        );
}
