namespace QuarnGame.Foundation.Systems;

/// <summary>A system that gives vehicles what they drive through, as long as it is there to be taken.</summary>
public abstract class PickupSystem(IPhysics physics, TriggerType type) : TriggerSystem(physics, type)
{
    protected abstract void Give(Member vehicle, Entity pickup);

    // The pickup goes away only in a later system, so all who reach it in one tick are served.
    protected sealed override void Touch(Member vehicle, Slice<Trigger> triggers)
    {
        foreach (var trigger in triggers)
        {
            if (!World.GetComponentOrDefault<PickupState>(trigger.Entity).IsSpawned)
                continue;
            Give(vehicle, trigger.Entity);
            World.AddComponent<PickedUpTag>(trigger.Entity);
        }
    }
}
