namespace QuarnGame.Legacy.Mechanics;

/// <summary>Requests that wait on the model from one step to a later one.</summary>
[Flags]
public enum ModelMessage
{
    Hop = 1,
    Drift = 2,
    AttackFirst = 4,
    Damage = 8,
    Skidrind = 16,
    AttackNext = 32,
}

/// <summary>What happened to the vehicle in this step, for the visuals to show.</summary>
public enum FrameTrigger
{
    None = 0,
    HopTrick = 1,
    MissileImpact = 2,
    SkidrindImpact = 3,
}
