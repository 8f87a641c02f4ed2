using Hostkit;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Factories;

/// <summary>Makes a race's factories from the templates that the power-up settings name.</summary>
public static class PowerUpFactories
{
    // A missile flies for seconds at most, so that a pack seldom has more of one kind in the air.
    private const int MissilesAtOnce = 4;

    public static AmmoFactory CreateAmmoFactory(this PowerUpsSettings settings, ViewFactory views) =>
        new(views, settings.Ammunition());

    /// <summary>
    /// The ammunition of each power-up that fires some, as the settings name it: what shows it and what a race makes
    /// ready for it both come from here. A mine may lie on the track for each that the settings allow.
    /// </summary>
    public static AmmoFactory.Kind[] Ammunition(this PowerUpsSettings settings) =>
        [
            new(PowerUpType.Mine, settings.Mine.Template, settings.Mine.QuantityLimit),
            new(PowerUpType.MissileToNext, settings.Missile.NextTemplate, MissilesAtOnce),
            new(PowerUpType.MissileToLeader, settings.Missile.LeaderTemplate, MissilesAtOnce),
        ];

    public static TrailFactory CreateTrailFactory(this PowerUpsSettings settings) =>
        new(
            settings.Trails,
            Host.Current.Assets.Load<Template>(settings.Trails.SegmentTemplate)
                ?? throw new InvalidOperationException($"There is no template \"{settings.Trails.SegmentTemplate}\"")
        );
}
