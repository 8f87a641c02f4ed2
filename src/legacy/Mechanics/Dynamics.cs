namespace Game.Core.Mechanics;

/// <summary>Turns a vehicle's model into forces on its body, once a fixed step.</summary>
public sealed class Dynamics(VehicleSettings vehicleSettings)
{
    private const float StillSquared = 1e-6f;

    private float _speed;
    private float _steering;
    private bool _drift;

    public float SteerDamping { get; init; } = 5;

    public float MeasuredSpeed => _speed;

    public void Integrate(Body body, DynamicsModel model)
    {
        var dt = FrameClock.FixedStep;
        model.Integrate(dt);

        var velocity = body.Velocity;
        var normal = model.GroundNormal;
        var forward = body.Object.Forward;
        // A car that only bobs up and down moves nowhere yet: it sets off along its heading.
        var moving = velocity.ProjectOnPlane(normal);
        var movement = (
            moving.LengthSquared() > StillSquared ? moving : forward.ProjectOnPlane(normal)
        ).SafeNormalize();
        var heading = forward.ProjectOnPlane(normal).SafeNormalize();

        var sign = Vector3.Dot(forward, movement) < 0 ? -1f : 1f;
        var speed = MathF.Abs(Vector3.Dot(velocity, movement));
        _speed = speed;
        model.Speed = sign * speed;

        var top = vehicleSettings.MaxSpeed * model.CurrentSpeedFactor;
        var acceleration = MathF.Min(top - speed, top * vehicleSettings.AccelerationRate);
        body.Velocity += movement * (acceleration * model.Acceleration * sign * dt);

        (_steering, _drift) = (model.Steering, model.IsDirfring);

        if (speed > 0)
        {
            var throttle = model.Acceleration < 0 ? -1f : 1f;
            var look = Maths.LookRotation(sign * movement, normal);
            var turn = Maths.AngleAxis(throttle * model.Steering * vehicleSettings.Handling, Vector3.UnitY);
            var target = (look * turn).Rotate(Vector3.UnitZ);
            // In degrees: the pull grows by that many radians a second, each second.
            var theta = Maths.SignedAngle(heading, target, normal);
            body.AngularVelocity += body.Object.Up * (theta * dt);
        }

        if (model.TakeMessage(ModelMessage.Hop))
            body.Velocity += normal * vehicleSettings.HopSpeed;
    }
}
