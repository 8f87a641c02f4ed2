using System.Runtime.CompilerServices;

namespace QuarnGame.Foundation.Systems;

/// <summary>The grip of the tyres: it damps sideways motion, and so makes a vehicle follow its nose.</summary>
public sealed class HorizontalDragSystem(IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, HorizontalDrag, Rotation, Velocity>().Exclude<Repair>();

    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update(float timeDelta)
    {
        var forces = physics.GetForces(Group);
        var (grounded, assisted, overdriven, drifting) = (
            Group.HasComponents<GroundedTag>(),
            Group.HasComponents<ControlAssistFactor>(),
            Group.HasComponents<Overdrive>(),
            Group.HasComponents<DriftingTag>()
        );
        foreach (var car in Group)
        {
            var i = car.Index;
            if (!grounded[i] && !assisted[i] && !overdriven[i])
                continue;
            var drag = car.Get<HorizontalDrag>();
            var sideways = MathUtilities.Project(car.Get<Velocity>().Value, car.Get<Rotation>().Right);
            var factor = drifting[i] ? drag.DriftSide : drag.Side;
            forces[car.Index].Push(Force.Instant(-sideways * factor * timeDelta));
        }
    }
}
