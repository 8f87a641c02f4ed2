namespace QuarnGame.Foundation.Components;

/// <summary>The power-ups. <see cref="None"/> is an empty slot, <see cref="Nothing"/> a blank. The numbers are on the wire.</summary>
public enum PowerUpType : byte
{
    None,
    Acceleration,
    Mine,
    MissileToNext,
    MissileToLeader,
    Shield,
    Overdrive,
    Nothing,
    GraffitiBomb,
    Trailblazer,
}

/// <summary>What follows from a power-up's type.</summary>
public static class PowerUpTypeExtensions
{
    public static bool HasPassiveShield(this PowerUpType type) =>
        type is PowerUpType.MissileToNext or PowerUpType.MissileToLeader;
}
