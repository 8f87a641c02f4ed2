namespace QuarnGame.Foundation.Track;

/// <summary>A trigger volume that can be bound to an entity.</summary>
public interface IEntityTrigger
{
    /// <summary>From now on the volume reports this entity and type to the bodies inside it.</summary>
    void Expose(Entity entity, TriggerType type);
}

/// <summary>A place on the track where something can be picked up.</summary>
public interface IPickupPoint : IEntityTrigger
{
    /// <summary>The most points of one kind, since their ids are one byte.</summary>
    const int MaxCount = 256;

    PickupDelayRange DelayRange { get; }
}

/// <summary>A point that gives a power-up.</summary>
public interface IPowerUpPoint : IPickupPoint;

/// <summary>A point that gives toxic.</summary>
public interface IToxicPoint : IPickupPoint
{
    PickupToxicReward Reward { get; }
}
