namespace QuarnGame.Core.Presentation;

/// <summary>How a race's toxic is told on its results: by what it was earned for.</summary>
public static class Earnings
{
    /// <summary>The kinds, each counted at its index.</summary>
    public const int Kinds = 5;

    /// <summary>Whether the toxic of a source counts with the place, the pickups, the stunts, the power-ups or the hits.</summary>
    public static EarningKind KindOf(ToxicItemSource source) =>
        source switch
        {
            ToxicItemSource.Finish => EarningKind.Place,
            ToxicItemSource.Pickup => EarningKind.PickedUp,
            ToxicItemSource.Speedup
            or ToxicItemSource.DriftGrade1
            or ToxicItemSource.DriftGrade2
            or ToxicItemSource.DriftGrade3
            or ToxicItemSource.Trick
            or ToxicItemSource.Ramp => EarningKind.Stunt,
            ToxicItemSource.PickupAcceleration
            or ToxicItemSource.PickupMine
            or ToxicItemSource.PickupMissileToNext
            or ToxicItemSource.PickupMissileToLeader
            or ToxicItemSource.PickupShield
            or ToxicItemSource.PickupNothing
            or ToxicItemSource.PickupOverdrive
            or ToxicItemSource.UsageAcceleration
            or ToxicItemSource.UsageMine
            or ToxicItemSource.UsageMissileToNext
            or ToxicItemSource.UsageMissileToLeader
            or ToxicItemSource.UsageShield
            or ToxicItemSource.UsageNothing
            or ToxicItemSource.UsageOverdrive
            or ToxicItemSource.UsageGraffitiBomb
            or ToxicItemSource.UsageTrailblazer => EarningKind.PowerUp,
            ToxicItemSource.SuccessShield
            or ToxicItemSource.SuccessMissile
            or ToxicItemSource.SuccessMine
            or ToxicItemSource.SuccessGraffitiBomb
            or ToxicItemSource.SuccessTrailblazer => EarningKind.Hit,
            // Nothing is ever paid without a source.
            ToxicItemSource.Invalid => EarningKind.None,
            _ => EarningKind.None,
        };
}

/// <summary>What a player earned toxic for, as the results tell him.</summary>
public enum EarningKind
{
    Place,
    PickedUp,
    Stunt,
    PowerUp,
    Hit,
    None,
}
