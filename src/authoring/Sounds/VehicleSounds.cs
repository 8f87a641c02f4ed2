using Hostkit;
using ReactiveBindings;
using ReactiveBindings.Adapters;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;
using ReactiveBindings.Expressions;
using static QuarnGame.Authoring.Sounds.SoundBuilders;
using static ReactiveBindings.Building.Conditions;

namespace QuarnGame.Authoring.Sounds;

/// <summary>
/// What a car sounds like, bound to the properties of its body's view model: the engine, the tyres in a drift, boosts,
/// pickups, toxic, the power-ups it uses and the hits it takes. Every car is heard from its place, so the nearest are
/// loudest; the listener is the race camera.
/// </summary>
public static class VehicleSounds
{
    public const string IsLocal = "vehicle/is-local";
    public const string Speed = "vehicle/speed";
    public const string MaxSpeed = "vehicle/max-speed";
    public const string SpeedFactor = "vehicle/speed-factor";
    public const string IsDrifting = "vehicle/is-drifting";

    /// <summary>The grade of the car's drift, 0 when it has none.</summary>
    public const string DriftGrade = "vehicle/drift-grade";

    public const string IsPowerUpPickedUp = "vehicle/is-powerup-picked-up";
    public const string IsToxicPickedUp = "vehicle/is-toxic-picked-up";
    public const string IsNothingUsed = "vehicle/is-nothing-used";
    public const string UsedPowerUp = "vehicle/used-power-up";
    public const string UsedPowerUpCount = "vehicle/used-power-up-count";
    public const string MineImpactCounter = "vehicle/mine-impact-counter";
    public const string MissileImpactCounter = "vehicle/missile-impact-counter";

    // A boost shows as a speed factor above this.
    private const float BoostedFactor = 1.2f;
    private const float EngineRange = 70;
    private const float EffectRange = 90;
    private const float OtherCarsVolume = 0.6f;

    private static readonly (string Id, PropertyType Type)[] Properties =
    [
        (Speed, PropertyType.Float),
        (MaxSpeed, PropertyType.Float),
        (SpeedFactor, PropertyType.Float),
        (IsLocal, PropertyType.Boolean),
        (IsDrifting, PropertyType.Boolean),
        (IsPowerUpPickedUp, PropertyType.Boolean),
        (IsToxicPickedUp, PropertyType.Boolean),
        (IsNothingUsed, PropertyType.Boolean),
        (DriftGrade, PropertyType.Integer),
        (UsedPowerUpCount, PropertyType.Integer),
        (MineImpactCounter, PropertyType.Integer),
        (MissileImpactCounter, PropertyType.Integer),
        (UsedPowerUp, PropertyType.String),
    ];

    /// <summary>
    /// Adds to the body's table what the sounds bind to and it does not declare yet. A property that the presenter does
    /// not write keeps its first value, and what depends on it stays silent.
    /// </summary>
    public static Table Declare(Table table)
    {
        var declared = new List<PropertyKey>();
        table.GetProperties(declared);
        foreach (var (id, type) in Properties)
        {
            if (declared.Contains(new PropertyKey(id, type)))
                continue;
            _ = type switch
            {
                PropertyType.Float => table.Floats(id),
                PropertyType.Boolean => table.Booleans(id),
                PropertyType.Integer => table.Integers(id),
                PropertyType.String => table.Strings(id),
                // A sound binds to values, never to an event or a list.
                PropertyType.Event or PropertyType.Collection => throw new InvalidOperationException(
                    $"A sound cannot bind to the {type} {id}"
                ),
                _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
            };
        }
        return table;
    }

    /// <summary>An object to put on the car's body, below its view model.</summary>
    public static SceneObject Rig()
    {
        var rig = new SceneObject("Sounds").With([
            Sound("Engine", GameSounds.Engine, EngineRange)
                .PlaysWhileShown()
                .Follows(GameSounds.Speed, new FloatRatioAdapter(Speed, MaxSpeed)),
            Sound("Drift", GameSounds.Drift, EffectRange)
                .PlaysWhile(IsDrifting)
                .Follows(GameSounds.Grade, new ToFloatAdapter(DriftGrade)),
            Sound("Boost", GameSounds.Boost, EffectRange)
                .PlaysWhenTurnedOn(new ConditionAdapter(Above(SpeedFactor, BoostedFactor))),
            Sound("Pickup", GameSounds.Pickup, EffectRange).PlaysWhenTurnedOn(IsPowerUpPickedUp),
            Sound("Toxic", GameSounds.Toxic, EffectRange)
                .PlaysWhenTurnedOn(new MultiConditionAdapter(ConditionsRule.AnyTrue, IsToxicPickedUp, IsNothingUsed)),
            Sound("Hit", GameSounds.Hit, EffectRange)
                .PlaysOn(new CompoundEvent(MineImpactCounter, MissileImpactCounter)),
            PowerUps(),
        ]);
        // Seven other engines on the grid would drown the player's own.
        return rig.With(
            new GenericBooleanApplicator(
                IsLocal,
                isLocal =>
                {
                    foreach (var sound in rig.FindAllBelow<SoundEmitter>())
                        sound.Volume = isLocal ? 1 : OtherCarsVolume;
                }
            )
        );
    }

    // The type and the count of the last power-up change together, but their notifications may come in either order:
    // the count says when, and the type is read as it stands then.
    private static SceneObject PowerUps()
    {
        var sounds = GameSounds.Heard.ToDictionary(
            type => type.ToString(),
            type => Sound(type.ToString(), GameSounds.Used(type)!, EffectRange),
            StringComparer.Ordinal
        );
        StringBinding used = UsedPowerUp;
        GenericEventApplicator? trigger = null;
        trigger = new GenericEventApplicator(
            UsedPowerUpCount,
            () =>
            {
                if (sounds.GetValueOrDefault(used.GetValueOrDefault(trigger!, "")) is { } sound)
                    sound.Get<SoundEmitter>().Play();
            }
        );
        return new SceneObject("Power-Ups").With(sounds.Values).With(trigger);
    }
}
