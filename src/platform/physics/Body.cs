using System.Numerics;

namespace Hostkit.Physics;

/// <summary>
/// Lets the physics scene move its object. The colliders on the object and below it are the body's shape, and the
/// object's origin is its centre of mass. The scene adds no gravity, friction or bounce: all of that is the game's.
/// </summary>
public sealed class Body : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>Radians a second about the world's axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Decides only how two bodies share a push between them.</summary>
    public float Mass { get; init; } = 1;

    /// <summary>The rate at which a spin dies away, for each second.</summary>
    public float AngularDamping { get; set; }

    /// <summary>The fastest spin that a step may begin with, in radians a second.</summary>
    public float MaxAngularSpeed { get; set; } = 7;

    /// <summary>A kinematic body goes only where its object is put. It still pushes others and sets off triggers.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>When false, the body's colliders and triggers are as good as disabled.</summary>
    public bool DetectsCollisions
    {
        get;
        set
        {
            field = value;
            if (IsRunning)
                InvalidateColliders();
        }
    } = true;

    public Vector3 Position => Object.Position;
    public Quaternion Rotation => Object.Rotation;

    internal SolverBody? Solver { get; private set; }

    /// <summary>Moves the body without passing through what lies between. Moving its object does the same, a step later.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Object.SetPose(position, rotation);
        if (Solver is not null)
            Host.Physics.Invalidate();
    }

    /// <summary>Adds a change of velocity that acts at a point in the world, and so spins the body as well.</summary>
    public void PushAt(Vector3 velocityChange, Vector3 point)
    {
        Velocity += velocityChange;
        AngularVelocity += Vector3.Cross(point - Position, velocityChange);
    }

    protected override void OnEnabled()
    {
        Solver = Host.Physics.Add(this);
        InvalidateColliders();
    }

    protected override void OnDisabled()
    {
        Host.Physics.Remove(Solver!);
        Solver = null;
        InvalidateColliders();
    }

    private void InvalidateColliders()
    {
        foreach (var collider in Object.FindAllBelow<Collider>())
            collider.Invalidate();
    }
}
