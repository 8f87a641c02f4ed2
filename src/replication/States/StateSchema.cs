/*
 * Builds the fixed table of component groups from which each state gets its storage and the
 * serializer its layout. The helpers at the end turn a lambda that names a component's fields into
 * a formatter, and wrap that in a column and a group. CreateGroups copies the table into fresh,
 * empty groups in the same order, so the group at one index means the same in any two states.
 * Copying and delta code pair groups by that index alone and compare no names.
 */
using QuarnGame.Foundation.State;

namespace QuarnGame.Foundation.Generated;

/// <summary>
/// All that is replicated. The order of the groups, of their components and of those components' fields is the order
/// on the wire and in recordings: to change it is to change the protocol.
/// </summary>
internal static class StateSchema
{
    /// <summary>
    /// GameState looks this name up with Single, which throws unless exactly one group bears it.
    /// Its PositionData then casts the group's first column to Position, so Position must stay
    /// ahead of Rotation there.
    /// </summary>
    public const string TransformGroup = "Transform";

    /// <summary>
    /// Static fields are initialised in the order they are written, and building Patterns runs the
    /// lambdas that read these formatters. They must therefore stay above it: placed below, they
    /// would still be null when handed to Field.
    /// </summary>
    private static readonly BoolFormatter Bool = new();
    private static readonly ByteFormatter Byte = new();
    private static readonly SByteFormatter SByte = new();
    private static readonly IntFormatter Int = new();
    private static readonly FloatFormatter Float = new();
    private static readonly Float3Formatter Float3 = new();
    private static readonly QuaternionFormatter Quat = new();
    private static readonly NetworkEntityFormatter Id = new();

    // These never get a row, and so never any memory; every state makes its own groups after their pattern.
    private static readonly StateGroup[] Patterns =
    [
        Single<CurrentSpeedAffection>(of => of.Field(c => c.PresetIndex, Int).Field(c => c.StartTick, Int)),
        Single<SpeedChangingPriority>(of => of.Field(c => c.Value, Int)),
        Single<BorderCollision>(of => of.Field(c => c.Counter, Byte).Field(c => c.Position, Float3)),
        new(
            "Definition",
            Value<PlayerIcon>(of => of.Field(c => c.Index, Int)),
            Value<BodyDefinition>(of => of.Field(c => c.Id, Int).Field(c => c.Level, Int)),
            Value<WheelDefinition>(of => of.Field(c => c.Id, Int).Field(c => c.Level, Int)),
            new BufferData<PlayerName>(new PlayerNameFormatter())
        ),
        new("RepairProcess", Value<Repair>(of => of.Field(c => c.Timer, Float))),
        Single<RepairData>(of => of.Field(c => c.EndPosition, Float3).Field(c => c.EndRotation, Quat)),
        Single<MaxSpeed>(of => of.Field(c => c.Value, Float)),
        Single<SpeedFactor>(of => of.Field(c => c.Value, Float)),
        Single<AccelerationDirection>(of => of.Field(c => c.Value, Float3)),
        Single<Gravity>(of => of.Field(c => c.Direction, Float3).Field(c => c.Magnitude, Float)),
        Single<Trick>(of => of.Field(c => c.StartTick, Int)),
        new(
            "AlwaysIncluded",
            Value<UsagePhase>(of => of.Field(c => c.Value, Byte)),
            Value<TrackPosition>(of =>
                of.Field(c => c.LapPosition, Float).Field(c => c.Lap, SByte).Field(c => c.BackwardPasses, SByte)
            )
        ),
        Tag<LeapTag>(),
        Single<SteeringInput>(of => of.Field(c => c.Direction, Float)),
        Tag<DriftingTag>(),
        Single<MatchWaiting>(of => of.Field(c => c.Timer, Float)),
        Single<MatchCountdown>(of => of.Field(c => c.RemainingTime, Float)),
        Single<MatchTimer>(of => of.Field(c => c.Tick, Int)),
        Single<VehiclePowerUps>(of => of.Field(c => c.Storage, new PowerUpStorageFormatter())),
        Single<PickupPowerUp>(of => of.Field(c => c.Id, Byte)),
        Single<PickupState>(of => of.Field(c => c.IsSpawned, Bool)),
        Single<Mine>(of => of.Field(c => c.Owner, Id)),
        new(
            "Missile",
            Value<Missile>(of => of.Field(c => c.Owner, Id).Field(c => c.ToLeader, Bool)),
            Value<MissileTarget>(of => of.Field(c => c.Value, Id))
        ),
        Tag<ShieldTag>(),
        Single<ImpactFlags>(of => of.Field(c => c.Missile, Byte).Field(c => c.Mine, Byte)),
        Single<PickupToxic>(of => of.Field(c => c.Id, Byte)),
        Single<ToxicStorage>(of => of.Field(c => c.Quantity, Int)),
        Single<TrackFinished>(of => of.Field(c => c.Ticks, Int).Field(c => c.Place, Int)),
        new(
            TransformGroup,
            Value<Position>(of => of.Field(c => c.Value, Float3)),
            Value<Rotation>(of => of.Field(c => c.Value, Quat))
        ),
        new(
            "Velocity",
            Value<Velocity>(of => of.Field(c => c.Value, Float3)),
            Value<AngularVelocity>(of => of.Field(c => c.Value, Float3))
        ),
        new(
            "NoteBufferGroup",
            Buffer<Note>(of =>
                of.Field(c => c.Type, new EnumFormatter<NoteType>(4)).Field(c => c.Origin, Id).Field(c => c.Target, Id)
            )
        ),
        new(
            "ToxicItemBufferGroup",
            Buffer<ToxicItem>(of =>
                of.Field(c => c.Quantity, Int).Field(c => c.Source, new EnumFormatter<ToxicItemSource>(8))
            )
        ),
    ];

    /// <summary>
    /// Gets a formatter without fields and returns it with the fields chained on. The order of the
    /// Field calls sets the order of the values in a row.
    /// </summary>
    private delegate FieldsFormatter<T> Fields<T>(FieldsFormatter<T> of)
        where T : struct;

    /// <summary>
    /// The shared patterns themselves, for looking at the layout; a state's rows belong in groups
    /// from CreateGroups.
    /// </summary>
    public static ReadOnlySpan<StateGroup> Groups => Patterns;

    /// <summary>
    /// The caller owns the groups and must dispose them, as GameState does, because their vectors
    /// use persistent memory.
    /// </summary>
    public static StateGroup[] CreateGroups() => Array.ConvertAll(Patterns, group => group.CreateEmpty());

    /// <summary>
    /// The group is named after the component type, so Single&lt;MaxSpeed&gt; makes a group
    /// "MaxSpeed" with one column, and an entity has a row in it exactly when it has that
    /// component.
    /// </summary>
    private static StateGroup Single<T>(Fields<T> fields)
        where T : unmanaged, IComponentData => new(typeof(T).Name, Value(fields));

    /// <summary>
    /// The lambda adds no fields, so the tag is carried by the row's presence alone: applying the
    /// group adds the component to entities with a row and removes it from the others.
    /// </summary>
    private static StateGroup Tag<T>()
        where T : unmanaged, IComponentData => Single<T>(none => none);

    private static ValueColumn<T> Value<T>(Fields<T> fields)
        where T : unmanaged, IComponentData => new(fields(new FieldsFormatter<T>()));

    /// <summary>
    /// Here the lambda describes one item of the buffer, not the whole row as it does in Value.
    /// </summary>
    private static BufferData<T> Buffer<T>(Fields<T> fields)
        where T : unmanaged, IBufferItemData => new(fields(new FieldsFormatter<T>()));
}
