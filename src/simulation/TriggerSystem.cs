namespace QuarnGame.Foundation.Systems;

/// <summary>A system that acts on the vehicles that were inside one kind of trigger volume during the physics step.</summary>
public abstract class TriggerSystem(IPhysics physics, TriggerType type) : GroupSystem
{
    protected abstract void Touch(Member vehicle, Slice<Trigger> triggers);

    protected sealed override void Update(float timeDelta)
    {
        var bodies = Group.GetComponents<BodyReference>();
        var touching = physics.HasTriggers(bodies, type);
        foreach (var vehicle in Group)
            if (touching[vehicle.Index])
                Touch(vehicle, physics.GetTriggers(bodies[vehicle.Index], type));
    }
}
