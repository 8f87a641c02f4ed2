using Game.Core;

namespace QuarnGame.Legacy.PowerUps;

/// <summary>The power-ups a vehicle can draw.</summary>
public sealed class PowerUpHandler
{
    public PowerUpList PowerUps { get; init; } = new();
}

/// <summary>Where a vehicle's weapons leave it, and which ones it has.</summary>
public sealed class Weapons
{
    public WeaponsSettings Settings { get; init; } = new();
    public SceneObject? Muzzle { get; init; }
    public SceneObject? SkidrindMuzzle { get; init; }
}

/// <summary>The names of the weapon templates.</summary>
public sealed class WeaponsSettings
{
    public string MissileFirst { get; init; } = "";
    public string MissileNext { get; init; } = "";
    public string Skidrind { get; init; } = "";
}

public enum WeaponTarget
{
    None = 0,
    Next = 1,
    First = 2,
}

/// <summary>A prototype missile's settings. The prototype never flew one.</summary>
public sealed class Missile : Component
{
    public Game.Core.Track.MaxSpeedAffectorPreset? Affector { get; init; }
    public ParticleEmitter? ExplosionParticles { get; init; }
    public ParticleEmitter? MissParticles { get; init; }
    public WeaponTarget Target { get; init; }
    public float LockTargetDistance { get; init; } = 5;
    public float ExplodeTargetDistance { get; init; } = 1;
    public float TrackLineDistance { get; init; } = 15;
    public float Speed { get; init; } = 10;
    public float StreerDamping { get; init; } = 10;
    public float CastDistance { get; init; } = 2;
    public int CollisionMask { get; init; }
    public float CorrectionFactor { get; init; } = 50;
    public SceneObject? View { get; init; }
    public float TimeToDestroy { get; init; } = 10;
}
