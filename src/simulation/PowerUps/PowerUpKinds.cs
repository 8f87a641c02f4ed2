using Kesh.AssetValidation;
using QuarnGame.Core.Settings;
using QuarnGame.Foundation.Systems;

namespace QuarnGame.Foundation.Components;

/// <summary>
/// All that the game knows of each power-up outside the systems that carry it out, one row for each
/// <see cref="PowerUpType"/> but <see cref="PowerUpType.None"/>. A new power-up is its own components and systems plus
/// one row here; a type without a row stops the first use of the table, and the tests walk the enumeration.
/// </summary>
public static class PowerUpKinds
{
    /// <summary>The text of a power-up's name is this followed by its type's name.</summary>
    public const string TextPrefix = "power-up/";

    /// <summary>The folder of the power-ups' pictures, each named as its type.</summary>
    public const string IconFolder = "icons/power-ups/";

    // A missile flies for seconds at most, so that a pack seldom has more of one kind in the air.
    private const int MissilesAtOnce = 4;

    private static readonly PowerUpKind[] Rows =
    [
        new()
        {
            Type = PowerUpType.Acceleration,
            Use = vehicle => vehicle.Add<UseAcceleration>(),
            UsedBy = typeof(UseAccelerationSystem),
            PickupSource = ToxicItemSource.PickupAcceleration,
            UsageSource = ToxicItemSource.UsageAcceleration,
            Drawn = true,
            Sound = "sounds/acceleration",
            Ammo = null,
            SeenOnline = [typeof(CurrentSpeedAffection)],
        },
        new()
        {
            Type = PowerUpType.Mine,
            Use = vehicle => vehicle.Add<UseMine>(),
            UsedBy = typeof(UseMineSystem),
            PickupSource = ToxicItemSource.PickupMine,
            UsageSource = ToxicItemSource.UsageMine,
            Drawn = true,
            Sound = "sounds/mine-drop",
            // A mine may lie on the track for each that the settings allow.
            Ammo = new(settings => settings.Mine.Template, settings => settings.Mine.QuantityLimit),
            SeenOnline = [typeof(Mine)],
        },
        new()
        {
            Type = PowerUpType.MissileToNext,
            Use = vehicle => vehicle.Add(new UseMissile(ToLeader: false)),
            UsedBy = typeof(UseMissileSystem),
            PickupSource = ToxicItemSource.PickupMissileToNext,
            UsageSource = ToxicItemSource.UsageMissileToNext,
            Drawn = true,
            Sound = "sounds/missile",
            Ammo = new(settings => settings.Missile.NextTemplate, _ => MissilesAtOnce),
            SeenOnline = [typeof(Missile), typeof(MissileTarget)],
        },
        new()
        {
            Type = PowerUpType.MissileToLeader,
            Use = vehicle => vehicle.Add(new UseMissile(ToLeader: true)),
            UsedBy = typeof(UseMissileSystem),
            PickupSource = ToxicItemSource.PickupMissileToLeader,
            UsageSource = ToxicItemSource.UsageMissileToLeader,
            Drawn = true,
            Sound = "sounds/homing-missile",
            Ammo = new(settings => settings.Missile.LeaderTemplate, _ => MissilesAtOnce),
            SeenOnline = [typeof(Missile), typeof(MissileTarget)],
        },
        new()
        {
            Type = PowerUpType.Shield,
            Use = vehicle => vehicle.Add<UseShield>(),
            UsedBy = typeof(UseShieldSystem),
            PickupSource = ToxicItemSource.PickupShield,
            UsageSource = ToxicItemSource.UsageShield,
            Drawn = true,
            Sound = "sounds/shield-up",
            Ammo = null,
            SeenOnline = [typeof(ShieldTag)],
        },
        new()
        {
            Type = PowerUpType.Overdrive,
            Use = vehicle => vehicle.Add<UseOverdrive>(),
            UsedBy = typeof(UseOverdriveSystem),
            PickupSource = ToxicItemSource.PickupOverdrive,
            UsageSource = ToxicItemSource.UsageOverdrive,
            Drawn = true,
            Sound = "sounds/overdrive",
            Ammo = null,
            SeenOnline = [typeof(MaxSpeed), typeof(SpeedFactor)],
        },
        new()
        {
            Type = PowerUpType.Nothing,
            // The slot is spent and pays its toxic, and nothing else happens.
            Use = null,
            UsedBy = null,
            PickupSource = ToxicItemSource.PickupNothing,
            UsageSource = ToxicItemSource.UsageNothing,
            // A blank is what a slot holds when no draw is made, so the settings need no entry for it.
            Drawn = false,
            // It turns into toxic, and is heard as such.
            Sound = null,
            Ammo = null,
            SeenOnline = [typeof(ToxicItem)],
        },
        new()
        {
            Type = PowerUpType.GraffitiBomb,
            Use = vehicle => vehicle.Add<UseGraffitiBomb>(),
            UsedBy = typeof(UseGraffitiBombSystem),
            // Picking it up pays nothing.
            PickupSource = ToxicItemSource.Invalid,
            UsageSource = ToxicItemSource.UsageGraffitiBomb,
            Drawn = true,
            Sound = "sounds/graffiti-bomb",
            Ammo = null,
            SeenOnline = [typeof(Note)],
        },
        new()
        {
            Type = PowerUpType.Trailblazer,
            Use = vehicle => vehicle.Add<UseTrailblazer>(),
            UsedBy = typeof(UseTrailblazerSystem),
            // Picking it up pays nothing.
            PickupSource = ToxicItemSource.Invalid,
            UsageSource = ToxicItemSource.UsageTrailblazer,
            Drawn = true,
            Sound = "sounds/trailblazer",
            Ammo = null,
            SeenOnline = [typeof(Note)],
        },
    ];

    private static readonly PowerUpKind?[] ByType = Index();

    /// <summary>Every power-up's row, in the order of the enumeration.</summary>
    public static IReadOnlyList<PowerUpKind> All { get; } = [.. ByType.OfType<PowerUpKind>()];

    /// <summary>The row of a power-up; <see cref="PowerUpType.None"/> and values outside the enumeration have none.</summary>
    public static PowerUpKind? Find(PowerUpType type) => (int)type < ByType.Length ? ByType[(int)type] : null;

    public static PowerUpKind Of(PowerUpType type) =>
        Find(type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "an empty slot is no power-up");

    private static PowerUpKind?[] Index()
    {
        var byType = new PowerUpKind?[EnumTraits<PowerUpType>.MaxValue + 1];
        foreach (var row in Rows)
        {
            if (row.Type == PowerUpType.None || byType[(int)row.Type] is not null)
                throw new InvalidOperationException(
                    $"The power-up {row.Type} has more than one row, or is no power-up"
                );
            byType[(int)row.Type] = row;
        }
        var missing = Enum.GetValues<PowerUpType>()
            .Where(type => type != PowerUpType.None && byType[(int)type] is null);
        if (missing.Any())
            throw new InvalidOperationException($"The power-ups {string.Join(", ", missing)} have no row in the table");
        return byType;
    }
}

/// <summary>One power-up's row of <see cref="PowerUpKinds"/>.</summary>
public sealed record PowerUpKind
{
    public required PowerUpType Type { get; init; }

    /// <summary>
    /// Gives the vehicle that spends it the one-tick component that its system acts on; <c>null</c> for a power-up
    /// spent without an effect.
    /// </summary>
    public required Action<Member>? Use { get; init; }

    /// <summary>
    /// The system that acts on the request that <see cref="Use"/> gives, and removes it; <c>null</c> when there is
    /// none. Without it among a race's systems, the power-up would be picked up, spent and paid for, and do nothing.
    /// </summary>
    public required Type? UsedBy { get; init; }

    /// <summary>What its pickup pays for, or <see cref="ToxicItemSource.Invalid"/> when it pays nothing.</summary>
    public required ToxicItemSource PickupSource { get; init; }

    /// <summary>What its use pays for, or <see cref="ToxicItemSource.Invalid"/> when it pays nothing.</summary>
    public required ToxicItemSource UsageSource { get; init; }

    /// <summary>
    /// Whether a pickup can give it, by the odds of its entry in the power-ups' settings; one without an entry is
    /// never drawn.
    /// </summary>
    public required bool Drawn { get; init; }

    /// <summary>The clip heard when it is used, as the content folder names it; <c>null</c> when silent.</summary>
    [NamesContent(ContentKind.Sound)]
    public required string? Sound { get; init; }

    /// <summary>The ammunition that it fires and shows, or <c>null</c> when it fires none.</summary>
    public required PowerUpAmmo? Ammo { get; init; }

    /// <summary>The replicated components through which a remote player sees it at work.</summary>
    public required Type[] SeenOnline { get; init; }

    /// <summary>The key of its name's text.</summary>
    [NamesContent(ContentKind.Text)]
    public string Text => PowerUpKinds.TextPrefix + Type;

    /// <summary>The path of its picture.</summary>
    [NamesContent(ContentKind.Icon)]
    public string Icon => PowerUpKinds.IconFolder + Type;
}

/// <summary>The ammunition of a power-up: the template of its view, and how many of it may show at once.</summary>
public sealed record PowerUpAmmo(Func<PowerUpsSettings, string> Template, Func<PowerUpsSettings, int> AtOnce);
