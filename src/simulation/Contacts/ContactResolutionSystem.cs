using Brisken.Algorithms;

namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Pushes vehicles out of each other, by their masses and never ahead, and counts their contacts. The push grows
/// without bound as two vehicles come to share one spot, so it never takes a vehicle faster than the fastest that its
/// boosts would.
/// </summary>
public sealed class ContactResolutionSystem(SimulationOptions options) : GroupSystem
{
    private readonly IContactResolutionSettings _settings = options.Settings.ContactResolution;
    private readonly IPhysics _physics = options.Physics;

    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, Position, Rotation, TotalMass, ContactResolutionCounter>();

    protected override void Update(float timeDelta)
    {
        var touching = _physics.HasTriggers(Group.GetComponents<BodyReference>(), TriggerType.Vehicle);
        var forces = _physics.GetForces(Group);
        foreach (var car in Group)
        {
            var touched = car.HasTag<ContactResolutionTag>();
            if (!touching[car.Index])
            {
                if (touched)
                    World.RemoveTagComponents<ContactResolutionTag>(car.Entity);
                continue;
            }
            if (!touched)
            {
                car.Get<ContactResolutionCounter>().Value++;
                World.AddTags<ContactResolutionTag>([car.Entity], sorted: true);
            }

            var push = Repulsion(car) / car.Get<TotalMass>().Value;
            var forward = car.Get<Rotation>().Forward;
            if (Vector3.Dot(push, forward) > 0)
                push = MathUtilities.ProjectOnPlane(push, forward);
            forces[car.Index].Push(Force.Instant(WithinTopSpeed(car, push)));
        }
    }

    /// <summary>
    /// The push, shortened so that the vehicle ends no faster than the faster of its speed now and its top speed
    /// under its strongest boost. A vehicle that is faster already is never slowed by it, only turned aside.
    /// </summary>
    private Vector3 WithinTopSpeed(Member car, Vector3 push)
    {
        if (!car.TryGet(out Velocity velocity) || !car.TryGet(out MaxSpeed top))
            return push;
        var before = velocity.Value;
        var limit = MathF.Max(before.Length(), top.Value * BoostFactor(car));
        var after = before + push;
        var speed = after.Length();
        return speed <= limit ? push : after * (limit / speed) - before;
    }

    private float BoostFactor(Member car)
    {
        // The speed factor in force counts too: an overdrive sets one of its own.
        var factor = MathF.Max(1, car.GetOrDefault<SpeedFactor>().Value);
        if (World.TryGetBuffer<SpeedAffectionStats>(car.Entity, out var boosts))
            foreach (var boost in boosts)
                factor = MathF.Max(factor, boost.Factor);
        return factor;
    }

    private Vector3 Repulsion(Member car)
    {
        using var scope = Arena.EnterScope();
        var triggers = _physics.GetTriggers(car.Get<BodyReference>(), TriggerType.Vehicle);
        var others = Arena.Take<Entity>(triggers.Length);
        for (var i = 0; i < triggers.Length; i++)
            others[i] = triggers[i].Entity;

        // Summed in a fixed order, so that every peer rounds alike.
        var sum = Vector3.Zero;
        foreach (var other in others.Sort())
        {
            // The other may have been destroyed since the step.
            if (
                !World.IsAlive(other)
                || !World.TryGetComponent(other, out Position position)
                || !World.TryGetComponent(other, out Mass mass)
            )
                continue;
            var offset = car.Get<Position>().Value - position.Value;
            if (offset != Vector3.Zero)
                sum += offset * (_settings.ContactSpringFactor * mass.Value / offset.LengthSquared());
        }
        return sum;
    }
}
