/*
 * Holds the tuning of power-ups and serves it through two interfaces, one for effects and odds,
 * the other for toxic rewards. Initialize has to run before the affection presets are read, since
 * it turns the names in the sections into presets. EvaluatePickup draws a type from Entries by
 * weight, while the pickup and usage rewards and IsPowerUpConfigured go through LastEntryOf. The
 * enabled flags and UseRelativeChances can change at run time and shape each later draw.
 */
using Hostkit;
using Kesh.AssetValidation;

namespace QuarnGame.Core.Settings;

/// <summary>
/// All tuning of power-ups. It names its affections, which <see cref="Initialize"/> looks up for each match. Entries
/// that are switched on or off stay so across matches.
/// </summary>
public sealed class PowerUpsSettings : SettingsAsset, IPowerUpsSettings, IPowerUpsRewards
{
    /// <summary>One entry for each type that can be drawn.</summary>
    [ExpectNotNull]
    public required SettingsEntry[] Entries { get; init; }

    [ExpectNotNull]
    public required AccelerationSettings Acceleration { get; init; }

    [ExpectNotNull]
    public required ShieldSettings Shield { get; init; }

    [ExpectNotNull]
    public required MineSettings Mine { get; init; }

    [ExpectNotNull]
    public required MissileSettings Missile { get; init; }

    [ExpectNotNull]
    public required OverdriveSettings Overdrive { get; init; }

    [ExpectNotNull]
    public required GraffitiBombSettings GraffitiBomb { get; init; }

    [ExpectNotNull]
    public required TrailsSettings Trails { get; init; }
    public bool UseRelativeChances { get; set; } = true;

    /// <summary>
    /// Until Initialize has run, this and the presets below hold default values; a later call
    /// overwrites them from the registries it is given.
    /// </summary>
    public SpeedAffectionPreset AccelerationAffectionPreset { get; private set; }
    public SpeedAffectionPreset MissileAffectionPreset { get; private set; }
    public SpeedAffectionPreset ShieldSuccessPreset { get; private set; }
    public SpeedAffectionPreset GraffitiBombPreset { get; private set; }
    public SpeedAffectionPreset GraffitiBombBotsPreset { get; private set; }
    public SpeedAffectionPreset TrailblazerSpeedPreset { get; private set; }
    public SteeringAffectionPreset GraffitiBombSteerPreset { get; private set; }
    public SteeringAffectionPreset GraffitiBombBotsSteerPreset { get; private set; }
    public SteeringAffectionPreset TrailblazerSteerPreset { get; private set; }

    /// <summary>A missile leaves the steering alone.</summary>
    public SteeringAffectionPreset MissileSteerPreset => new(-1);

    public float ShieldDuration => Shield.Duration;
    public int ShieldDodge => Shield.DodgeReward;
    public float MissileSpeed => Missile.Speed;
    public float MissileDetonationDistance => Missile.DetonationDistance;

    /// <summary>
    /// The public properties of the same names return the concrete records, so the interface's own
    /// types need explicit implementations.
    /// </summary>
    IOverdriveSettings IPowerUpsSettings.Overdrive => Overdrive;
    IMineSettings IPowerUpsSettings.Mine => Mine;
    IGraffitiBombSettings IPowerUpsSettings.GraffitiBomb => GraffitiBomb;
    ITrailblazerSettings IPowerUpsSettings.Trailblazer => Trails;

    /// <exception cref="KeyNotFoundException">A speed affection is unknown.</exception>
    public void Initialize(SpeedAffectionRegistry speed, SteeringAffectionRegistry steering)
    {
        AccelerationAffectionPreset = speed.GetPreset(Acceleration.Affection);
        MissileAffectionPreset = speed.GetPreset(Missile.Affection);
        ShieldSuccessPreset = speed.GetPreset(Shield.SuccessAffection);
        GraffitiBombPreset = speed.GetPreset(GraffitiBomb.SpeedAffection);
        GraffitiBombBotsPreset = speed.GetPreset(GraffitiBomb.SpeedAffectionBots);
        TrailblazerSpeedPreset = speed.GetPreset(Trails.TrailblazerSpeedAffection);
        GraffitiBombSteerPreset = steering.GetPreset(GraffitiBomb.SteeringAffection);
        GraffitiBombBotsSteerPreset = steering.GetPreset(GraffitiBomb.SteeringAffectionBots);
        TrailblazerSteerPreset = steering.GetPreset(Trails.TrailblazerSteeringAffection);
        // The mine section keeps its own two presets, so it has to be initialized along with the
        // ones here.
        Mine.Initialize(speed, steering);
    }

    public float EvaluateMissileAttraction(float distanceToTarget) =>
        Missile.AttractionCurve.Evaluate(distanceToTarget);

    /// <summary>
    /// Draws by running totals: each candidate stores the sum of the weights up to and including
    /// its own, and the first total that reaches the random number wins. Weights of 2, 1 and 3 give
    /// totals of 2, 3 and 6, so a draw of 2.5 picks the second. Entries passed over add nothing to
    /// the sum, so the others share the whole range.
    /// </summary>
    public PowerUpType EvaluatePickup(
        float distanceToLeader,
        PowerUpType active,
        bool isBot,
        ReadOnlySpan<int> distribution
    )
    {
        Span<(float UpTo, PowerUpType Type)> candidates = stackalloc (float, PowerUpType)[Entries.Length];
        var (count, sum) = (0, 0f);
        foreach (var entry in Entries)
        {
            var isBarredDuplicate = entry.Type == active && !entry.AllowDuplicate;
            // The distribution is read only for bots and is indexed by the type's number, so it
            // must be long enough for the types in Entries. With a capacity of 2, a bot is refused
            // the type once 2 bots hold it.
            if (!entry.Enabled || isBarredDuplicate || (isBot && distribution[(int)entry.Type] >= entry.BotsCapacity))
                continue;
            // The distance must be in the unit of the chosen curve, laps or metres, as nothing is
            // converted here.
            sum += (UseRelativeChances ? entry.ChanceRelative : entry.ChanceAbsolute).Evaluate(distanceToLeader);
            candidates[count++] = (sum, entry.Type);
        }

        var draw = Host.Current.Random.Range(0, sum);
        foreach (var (upTo, type) in candidates[..count])
            if (upTo >= draw)
                return type;
        // With no candidates the loop has nothing to return, for instance when every entry is
        // switched off.
        return PowerUpType.None;
    }

    /// <summary>
    /// A type without an entry pays 0 instead of failing, here and for usage.
    /// </summary>
    public int GetPickupToxicReward(PowerUpType type) => LastEntryOf(type)?.PickupToxicReward ?? 0;

    public int GetUsageToxicReward(PowerUpType type) => LastEntryOf(type)?.UsageToxicReward ?? 0;

    public int GetImpactReward(ImpactType type) =>
        type switch
        {
            ImpactType.MissileToLeader => Missile.LeaderImpactReward,
            ImpactType.MissileToNext => Missile.NextImpactReward,
            ImpactType.Mine => Mine.ImpactReward,
            // A graffiti bomb makes no impact, so nothing is paid for one.
            ImpactType.GraffitiBomb or _ => 0,
        };

    /// <summary>Switches on exactly the given types.</summary>
    public void SetPowerUpsEnabled(params IReadOnlyCollection<PowerUpType> types)
    {
        // Types not listed are switched off, so an empty list leaves nothing to draw; a listed
        // type without an entry changes nothing.
        foreach (var entry in Entries)
            entry.Enabled = types.Contains(entry.Type);
    }

    public void SetAllPowerUpsEnabled() => SetPowerUpsEnabled(Enum.GetValues<PowerUpType>());

    /// <summary>
    /// A type without an entry counts as not enabled.
    /// </summary>
    public bool IsPowerUpEnabled(PowerUpType type) =>
        Array.Find(Entries, entry => entry.Type == type) is { Enabled: true };

    public bool IsPowerUpConfigured(PowerUpType type) => LastEntryOf(type) is not null;

    /// <summary>
    /// Searches from the back, so of two entries with the same type the later one supplies the
    /// rewards; null means that the type has no entry.
    /// </summary>
    private SettingsEntry? LastEntryOf(PowerUpType type)
    {
        for (var i = Entries.Length - 1; i >= 0; i--)
            if (Entries[i].Type == type)
                return Entries[i];
        return null;
    }
}
