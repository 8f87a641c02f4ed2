using Game.Core.Track;

namespace QuarnGame.Legacy.Forces;

/// <summary>
/// Four probes that hold the vehicle at their height over the ground, like springs, and let the surfaces they touch
/// act on it. A probe in the air pulls the vehicle down with the whole gravity.
/// </summary>
public sealed class Suspension
{
    private readonly List<DynamicsModelAffector> _cachedAffectors = [];

    /// <summary>The probes' width apart (x), their height over the body's origin (y), and their length apart (z).</summary>
    public required Vector3 HoverPlane { get; init; }

    public int GroundMask { get; init; } = PhysicsScene.AllLayers;
    public float ScanDistance { get; init; } = 1;

    public Vector3 ProbePoint(Body body, int index)
    {
        var h = HoverPlane;
        var local = new Vector3(index % 2 == 0 ? h.X / 2 : -h.X / 2, h.Y, index < 2 ? -h.Z / 2 : h.Z / 2);
        return body.Position + body.Rotation.Rotate(local);
    }

    public void Integrate(Body body, DynamicsModel model)
    {
        var dt = FrameClock.FixedStep;
        var physics = body.Host.Physics;
        var gravity = model.GravityVector;
        var direction = gravity.SafeNormalize();
        for (var index = 0; index < model.Wheels.Length; index++)
        {
            var probe = ProbePoint(body, index);
            var hit = physics.Raycast(probe, direction, ScanDistance, GroundMask);
            model.Wheels[index] = hit;
            if (hit.Collider is null)
            {
                body.PushAt(gravity * dt, probe);
                continue;
            }
            body.PushAt(-gravity * (1 - hit.Distance / HoverPlane.Y) * dt, probe);
            _cachedAffectors.Clear();
            foreach (var component in hit.Collider.Object.Components)
            {
                if (component is DynamicsModelAffector affector)
                    _cachedAffectors.Add(affector);
            }
            foreach (var affector in _cachedAffectors)
                affector.Affect(model);
        }
    }
}
