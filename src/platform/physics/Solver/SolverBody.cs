using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>A running <see cref="Physics.Body"/> in the solver, with what it touched in this step and the one before.</summary>
internal sealed class SolverBody
{
    // Every step asks the body's object whether it has moved: held here, the body itself is not read for it.
    private readonly SceneObject _object;
    private int _poseVersion;
    private Vector3 _startPosition;
    private Vector3 _startVelocity;

    public SolverBody(Body body, World world)
    {
        Body = body;
        _object = body.Object;
        Rigid = world.CreateRigidBody();
        Rigid.Tag = this;
        Rigid.AffectedByGravity = false;
        Rigid.Friction = 0;
        Rigid.Damping = (0, 0);
        // Static colliders may sleep, but a body is pushed from outside at every step.
        Rigid.DeactivationTime = TimeSpan.MaxValue;
        Rigid.DeactivationThreshold = (0, 0);
        ReadPose();
    }

    public Body Body { get; }
    public RigidBody Rigid { get; }
    public List<Placement> Solids { get; } = [];
    public StepSet<Collider> Touching { get; } = new();
    public StepSet<(Placement Solid, Placement Trigger)> Inside { get; } = new();

    /// <summary>
    /// Whether the solver follows the body's shapes along their path through a step, so that a fast body cannot pass
    /// through a thin solid. Only the convex solids of the solver's tree are looked for: meshes foresee their own.
    /// </summary>
    public void FollowPath(bool follow)
    {
        if (Rigid.EnableCcd != follow)
            Rigid.EnableCcd = follow;
    }

    public void Attach(Placement solid, ConvexShape shape)
    {
        Solids.Add(solid);
        Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
        UpdateInertia();
    }

    public void Detach(Placement solid, ConvexShape shape)
    {
        Solids.Remove(solid);
        if (Rigid.IsValid)
            Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Follows the object if something other than a step has moved it.</summary>
    public void Synchronize()
    {
        if (_object.PoseVersion != _poseVersion)
            ReadPose();
    }

    public void BeginStep(float seconds)
    {
        var motion = Body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Rigid.MotionType != motion)
            Rigid.MotionType = motion;

        var spin = Body.AngularVelocity / (1 + Body.AngularDamping * seconds);
        if (spin.Length() is var speed && speed > Body.MaxAngularSpeed)
            spin *= Body.MaxAngularSpeed / speed;
        _startPosition = Rigid.Position;
        _startVelocity = Body.IsKinematic ? Vector3.Zero : Body.Velocity;
        SetVelocities(_startVelocity, Body.IsKinematic ? Vector3.Zero : spin);
        // With no contact kept from the last step, poses and velocities are all that a rollback has to restore. The
        // solver's set of contacts walks every slot that it has ever filled, a body's first step filled many, and most
        // steps of a race touch nothing: an empty set is not walked.
        if (Rigid.Contacts.Count > 0)
            Rigid.ClearContactCache();
        Touching.Advance();
        Inside.Advance();
    }

    // With continuous collision on, each velocity that the solver is given moves the body's shapes in its tree again.
    // Both change at every step, so the spin goes in unseen and the velocity moves the shapes once for the two.
    private void SetVelocities(Vector3 linear, Vector3 angular)
    {
        if (linear == (Vector3)Rigid.Velocity)
        {
            Rigid.AngularVelocity = angular;
            return;
        }
        Rigid.Data.AngularVelocity = angular;
        Rigid.Velocity = linear;
    }

    /// <summary>Notes the colliders that the solver has just pushed against, and lists those that are new.</summary>
    public void CollectCollisions(Reporter reporter)
    {
        if (Rigid.Contacts.Count == 0)
            return;
        foreach (var arbiter in Rigid.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            Collect(arbiter, data.UsageMask & ContactData.MaskContact0, data.Contact0, reporter);
            Collect(arbiter, data.UsageMask & ContactData.MaskContact1, data.Contact1, reporter);
            Collect(arbiter, data.UsageMask & ContactData.MaskContact2, data.Contact2, reporter);
            Collect(arbiter, data.UsageMask & ContactData.MaskContact3, data.Contact3, reporter);
        }
    }

    public void EndStep(QueryEngine queries, CollisionMatrix collides)
    {
        if (Body.IsKinematic)
            return;

        // Contacts are foreseen along the velocity before the step. If one of them has turned the body into another
        // mesh, it waits where it was, and the next step foresees that one.
        var travel = (Vector3)Rigid.Position - _startPosition;
        if (!Touching.IsEmpty && Solids.Count > 0)
        {
            var mask = collides.MaskFor(Solids[0].Collider.Layer);
            if (
                queries.RaycastMeshes(_startPosition, travel.SafeNormalize(), travel.Length(), mask).Collider
                is not null
            )
                Rigid.Position = _startPosition;
        }

        Body.Velocity = Rigid.Velocity;
        Body.AngularVelocity = Rigid.AngularVelocity;
        _object.SetPose(Rigid.Position, Rigid.Orientation);
        _poseVersion = _object.PoseVersion;
    }

    private void Collect(Arbiter arbiter, uint isUsed, in ContactData.Contact contact, Reporter reporter)
    {
        // The solver also keeps contacts that it only foresees, or that are coming apart. Those push nothing.
        if (isUsed == 0 || contact.Impulse <= 0)
            return;
        var isFirst = arbiter.Body1 == Rigid;
        var otherRigid = isFirst ? arbiter.Body2 : arbiter.Body1;
        var otherBody = otherRigid.Tag as SolverBody;
        var other = (otherBody?.Solids[0] ?? (Placement)otherRigid.Tag!).Collider;
        Vector3 normal = isFirst ? -contact.Normal : contact.Normal;

        // The solver leaves a body the speed that just took it up to the obstacle, and would stop it only in the next
        // step, together with any push off the obstacle that the game has given it by then.
        if (otherRigid.MotionType != MotionType.Dynamic && Vector3.Dot(Rigid.Velocity, normal) < 0)
            Rigid.Velocity = ((Vector3)Rigid.Velocity).ProjectOnPlane(normal);

        if (!Touching.Add(other) || Touching.Had(other))
            return;

        var point =
            (otherBody?._startPosition ?? (Vector3)otherRigid.Position)
            + (Vector3)(isFirst ? contact.RelativePosition2 : contact.RelativePosition1);
        var relativeVelocity = (otherBody?._startVelocity ?? Vector3.Zero) - _startVelocity;
        reporter.Add(Body, new Collision(other, point, normal, relativeVelocity));
    }

    private void ReadPose()
    {
        Rigid.Position = Body.Position;
        Rigid.Orientation = Quaternion.Normalize(Body.Rotation);
        Touching.Clear();
        _poseVersion = _object.PoseVersion;
    }

    /// <summary>Gives the body the inertia of an even box around all its shapes.</summary>
    private void UpdateInertia()
    {
        var bounds = default(Bounds);
        foreach (var shape in Rigid.Shapes)
            bounds = bounds.Including(((ConvexShape)shape).Local.Bounds);
        var squares = Vector3.Max(bounds.Size * bounds.Size, new Vector3(0.01f)) * Body.Mass / 12;
        var inertia = new JSymmetricMatrix
        {
            M11 = squares.Y + squares.Z,
            M22 = squares.X + squares.Z,
            M33 = squares.X + squares.Y,
        };
        Rigid.SetMassInertia(inertia, Body.Mass);
    }
}
