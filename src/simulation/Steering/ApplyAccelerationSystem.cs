namespace QuarnGame.Foundation.Systems;

/// <summary>Drives every racing vehicle toward its current top speed, from below or from above. There is no throttle.</summary>
public sealed class ApplyAccelerationSystem(IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<BodyReference, MaxSpeed, SpeedFactor, Velocity>()
            .Require<AccelerationDirection, AccelerationConfig, MatchStartedTag>()
            .Exclude<Repair, RemoteTag>();

    protected override void Update(float timeDelta)
    {
        var forces = physics.GetForces(Group);
        foreach (var car in Group)
        {
            var direction = car.Get<AccelerationDirection>().Value;
            if (direction == Vector3.Zero)
                continue;
            var speed = MathUtilities.GetScalarProjection(car.Get<Velocity>().Value, direction);
            var target = car.Get<MaxSpeed>().Value * car.Get<SpeedFactor>().Value;
            var change = MathF.Min(target * car.Get<AccelerationConfig>().Value, target - speed);
            forces[car.Index].Push(Force.Instant(direction * change * timeDelta));
        }
    }
}
