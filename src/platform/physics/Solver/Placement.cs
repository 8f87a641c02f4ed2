using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Hostkit.Physics;

/// <summary>What the scene keeps of a collider: its shapes in the solver, and where it was when last read.</summary>
internal sealed class Placement(Collider collider)
{
    // Every step asks each collider's object whether it has moved: held here, the collider itself is not read for it.
    private readonly SceneObject _object = collider.Object;
    private ConvexShape? _carriedShape;
    private int _poseVersion;

    public Collider Collider { get; } = collider;

    /// <summary>Whether the collider, or the body that carries it, has changed in more than its pose.</summary>
    public bool IsStale { get; set; } = true;

    public SolverBody? Carrier { get; private set; }

    /// <summary>What stands for a static collider in the solver.</summary>
    public RigidBody? StaticBody { get; private set; }

    /// <summary>Where a mesh collider is.</summary>
    public TriangleTree? Triangles { get; private set; }

    public bool IsTrigger { get; private set; }

    /// <summary>Whether the collider is a convex solid in the solver's tree, where bodies meet it in its own shape.</summary>
    public bool IsConvexSolid => _carriedShape is not null || (StaticBody is not null && Collider is ConvexCollider);

    /// <summary>A static body made since the scene last took it, which has yet to take part in a step.</summary>
    public RigidBody? NewStaticBody { get; set; }

    /// <summary>Where a convex collider is.</summary>
    public Volume Volume { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>What a solid keeps of the meshes around it.</summary>
    public NearTriangles NearMeshes => field ??= new NearTriangles();

    /// <summary>Reads the collider again if it has changed, and tells whether it has been put back in the solver.</summary>
    public bool Synchronize(World world)
    {
        var version = _object.PoseVersion;
        if (!IsStale && version == _poseVersion)
            return false;
        _poseVersion = version;
        if (Collider is ConvexCollider convex)
        {
            Volume = convex.Volume;
            Bounds = Volume.Bounds;
        }
        if (!IsStale && StaticBody is null)
            return false;
        Detach(world);
        Attach(world);
        return true;
    }

    public void Detach(World world)
    {
        if (StaticBody is not null)
            world.Remove(StaticBody);
        if (_carriedShape is not null)
            Carrier!.Detach(this, _carriedShape);
        (StaticBody, _carriedShape, Carrier, IsTrigger, IsStale) = (null, null, null, false, true);
    }

    private void Attach(World world)
    {
        IsStale = false;
        var body = Collider.Body;
        if (Collider is ConvexCollider && body is { DetectsCollisions: false })
            return;

        switch (Collider)
        {
            case MeshCollider mesh:
                CreateStaticBody(world, Vector3.Zero, Quaternion.Identity);
                Triangles = new TriangleTree(mesh);
                break;
            case ConvexCollider { IsTrigger: true }:
                Carrier = body?.Solver;
                IsTrigger = true;
                break;
            case ConvexCollider when body?.Solver is { } carrier:
                Carrier = carrier;
                _carriedShape = new ConvexShape(Collider, Volume.RelativeTo(body.Position, body.Rotation));
                carrier.Attach(this, _carriedShape);
                break;
            default:
                var shape = new ConvexShape(Collider, new Volume(Volume.Shape, Vector3.Zero, Quaternion.Identity));
                CreateStaticBody(world, Volume.Position, Volume.Rotation)
                    .AddShape(shape, MassInertiaUpdateMode.Preserve);
                break;
        }
    }

    private RigidBody CreateStaticBody(World world, Vector3 position, Quaternion rotation)
    {
        StaticBody = world.CreateRigidBody();
        StaticBody.MotionType = MotionType.Static;
        StaticBody.Position = position;
        StaticBody.Orientation = rotation;
        StaticBody.Friction = 0;
        StaticBody.Tag = this;
        // Static bodies fall asleep in their first step rather than in the middle of a race, whose steps would then
        // make room for the solver's list of sleepers.
        StaticBody.DeactivationTime = TimeSpan.Zero;
        NewStaticBody = StaticBody;
        return StaticBody;
    }
}
