/*
 * Turns the template names in the power-up settings into the factories that show ammunition and
 * lay trails. A power-up's ammunition is looked up in PowerUpKinds, which then picks its template
 * from the settings.
 */
using Hostkit;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Factories;

/// <summary>Makes a race's factories from the templates that the power-up settings name.</summary>
public static class PowerUpFactories
{
    /// <summary>
    /// Reads the template paths at once, so a mine or missile kind without ammunition throws here,
    /// not at the first shot.
    /// </summary>
    public static AmmoFactory CreateAmmoFactory(this PowerUpsSettings settings, ViewFactory views) =>
        new(views, settings.AmmoTemplates());

    /// <summary>The templates of the ammunition, as the settings name them.</summary>
    public static AmmoFactory.Templates AmmoTemplates(this PowerUpsSettings settings) =>
        new(
            settings.AmmoTemplate(PowerUpType.Mine),
            settings.AmmoTemplate(PowerUpType.MissileToNext),
            settings.AmmoTemplate(PowerUpType.MissileToLeader)
        );

    /// <summary>
    /// Throws for a power-up whose row in PowerUpKinds has no ammunition.
    /// </summary>
    private static string AmmoTemplate(this PowerUpsSettings settings, PowerUpType type) =>
        (
            PowerUpKinds.Of(type).Ammo ?? throw new InvalidOperationException($"The power-up {type} fires nothing")
        ).Template(settings);

    /// <summary>
    /// A missing template throws before the TrailFactory constructor can instantiate its first
    /// segments from it. The caller has to dispose the result.
    /// </summary>
    public static TrailFactory CreateTrailFactory(this PowerUpsSettings settings) =>
        new(
            settings.Trails,
            Host.Current.Assets.Load<Template>(settings.Trails.SegmentTemplate)
                ?? throw new InvalidOperationException($"There is no template \"{settings.Trails.SegmentTemplate}\"")
        );
}
