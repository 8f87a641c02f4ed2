namespace QuarnGame.Foundation.Components;

/// <summary>A kind of ground that has effects of its own.</summary>
public enum SurfaceTag
{
    None,
    Grass,
    Sand,
}

/// <summary>What dealt a hit.</summary>
public enum ImpactType : byte
{
    MissileToLeader,
    MissileToNext,
    Mine,
    GraffitiBomb,
}

/// <summary>What a note reports. The "first" missile is the one aimed at the leader. The numbers are on the wire.</summary>
public enum NoteType : byte
{
    MissileDodged,
    MissileHit,
    MineDodged,
    MineHit,
    FirstMissileDodged,
    FirstMissileHit,
    GraffitiBombUsed,
    TrailblazerUsed,
    None,

    /// <summary>The origin's player left the race, by the menu or with a link that died.</summary>
    PlayerLeft,
}

/// <summary>What ended a shield.</summary>
public enum ShieldDestructionReason : byte
{
    Unknown,
    Timeout,
    DodgeMine,
    DodgeMissile,
}

/// <summary>Marks the trail points at which a trailblazer's stretch begins (its tail) and ends (its head).</summary>
public enum TrailState : byte
{
    None,
    TrailblazerTail,
    TrailblazerHead,
}
