using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Hostkit.Physics;

/// <summary>
/// The running bodies and colliders of a host. Nothing moves until <see cref="Step"/> is called, which may happen any
/// number of times in a frame. Queries find solid colliders only, and none that they begin inside.
/// </summary>
public sealed class PhysicsScene : IDisposable, IBroadPhaseFilter
{
    public const int AllLayers = ~0;

    private const int ArbitersAtStart = 1024;
    private const float WarmingStep = 1 / 30f;

    // A car that scrapes a wall meets a dozen triangles at once, and a mesh may meet every car doing so.
    private const int ContactsPerBody = 64;
    private const int ContactsPerMesh = 512;

    // The meshes of a track that has just been loaded make their room a few at a time, never more contacts at once
    // than the solver held while it warmed up, so that its store of contacts, which never shrinks, stays that size.
    private const int RoomPerStep = ArbitersAtStart;

    private const int RecentColliders = 16;

    // Room for the pairs of convex solids whose boxes meet: a race has a few, cars that pass each other.
    private const int PairSlots = 256;

    private static readonly (int Solver, int Relaxation) Iterations = (16, 4);

    private readonly World _world = new() { Gravity = default, SolverIterations = Iterations };
    private readonly List<SolverBody> _bodies = [];
    private readonly List<Placement> _placements = [];
    private readonly List<Placement> _meshes = [];
    private readonly List<Placement> _triggers = new(256);
    private readonly List<Placement> _convexSolids = [];
    private readonly List<Placement> _carried = [];
    private readonly List<(SolverBody Body, Placement Solid)> _solids = new(16);
    private readonly BoxPairs _boxPairs = new();
    private readonly Dictionary<int, Collider> _collidersById = [];
    private readonly Collider?[] _recentColliders = new Collider?[RecentColliders];
    private readonly Reporter _reporter = new();
    private readonly List<(RigidBody Body, int Contacts)> _newBodies = [];
    private readonly List<Arbiter> _roomMakers = [];
    private readonly QueryEngine _queries;
    private readonly StillProxies _stillProxies;
    private RigidBody? _roomPartner;
    private int _lastColliderId;
    private bool _isStale;

    // Whether a collider has come, gone or been put back in the solver, which may change what it is to the step.
    private bool _isRearranged = true;

    // The convex solids that bodies carry, and whether any of the scene's convex solids can meet another.
    private int _carriedSolids;
    private bool _solidsMayMeet;

    public PhysicsScene()
    {
        ShrinkPairSet(_world.DynamicTree);
        // The solver's tree rebuilds a part of itself at every step to keep its searches short. It holds the convex
        // solids alone, a race's handful of cars, and a moved one is put back where it fits best; the rebuilding cost a
        // tenth of the solver's step.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        _stillProxies = new StillProxies(_world.DynamicTree);
        _queries = new QueryEngine(_world.DynamicTree, _meshes, _stillProxies);
        _world.BroadPhaseFilter = this;

        // Each of the solver's rounds reads a thread's own data a few times even with nothing to solve, as in most
        // steps of a race; then one round does what sixteen would, which is nothing.
        _world.PreSubStep += _ => _world.SolverIterations = HasNothingToSolve() ? (1, 0) : Iterations;

        // The contacts are read before the solver discards them.
        _world.PostSubStep += _ =>
        {
            foreach (var body in _bodies)
                body.CollectCollisions(_reporter);
            EndRoomForContacts();
        };
        WarmArbiters();
    }

    public CollisionMatrix Collides { get; } = new();

    /// <summary>Moves the bodies and their objects, then tells the listeners what has met.</summary>
    public void Step(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        Synchronize();
        ChoosePathFollowing();
        foreach (var body in _bodies)
        {
            body.BeginStep(seconds);
            ForeseeMeshContacts(body, seconds);
        }
        MakeRoomForContacts();
        if (!_solidsMayMeet)
            _stillProxies.Hold(_carriedSolids, seconds);
        _world.Step(seconds, multiThread: false);
        _stillProxies.Release();
        RemoveRoomPartner();
        foreach (var body in _bodies)
            body.EndStep(_queries, Collides);
        Arrange();
        foreach (var placement in _carried)
            _isRearranged |= placement.Synchronize(_world);
        CollectOverlaps();
        _reporter.Deliver();
    }

    /// <summary>
    /// Writes the addresses of the lines that a step reaches first, its bodies' and colliders' objects and the solver's
    /// bodies, as far as there is room, and returns how many it wrote. They are for asking the processor for ahead of
    /// a step, never for reading: an object that a collection moves afterwards only makes its request a wasted one.
    /// </summary>
    public unsafe int NoteLines(Span<nint> lines)
    {
        var count = 0;
        foreach (var body in _bodies)
        {
            count = Note(lines, count, body, 2);
            count = Note(lines, count, body.Body.Object, 2);
            count = Note(lines, count, body.Rigid, 2);
        }
        foreach (var placement in _placements)
        {
            count = Note(lines, count, placement, 2);
            count = Note(lines, count, placement.Collider.Object, 2);
        }
        var solverBodies = _world.RawData.ActiveRigidBodies;
        var start = (nint)Unsafe.AsPointer(ref MemoryMarshal.GetReference(solverBodies));
        for (
            var line = start & ~63;
            line < start + solverBodies.Length * sizeof(RigidBodyData) && count < lines.Length;
            line += 64
        )
            lines[count++] = line;
        return count;
    }

    private static int Note(Span<nint> lines, int count, object target, int lineCount)
    {
        var address = Unsafe.As<object, nint>(ref target);
        for (var i = 0; i < lineCount && count < lines.Length; i++)
            lines[count++] = address + 64 * i;
        return count;
    }

    /// <summary>Shows queries the objects that have been moved since the last step. Every step begins with it.</summary>
    public void Synchronize()
    {
        _isStale = false;
        foreach (var body in _bodies)
            body.Synchronize();
        foreach (var placement in _placements)
        {
            _isRearranged |= placement.Synchronize(_world);
            if (placement.NewStaticBody is { } body && placement.Collider is MeshCollider)
                _newBodies.Add((body, ContactsPerMesh));
            placement.NewStaticBody = null;
        }
        // Where the meshes' trees have just been made, rather than in the middle of a later step.
        _queries.Refresh();
    }

    /// <summary>The running collider with that <see cref="Collider.Id"/>, if any.</summary>
    public Collider? FindCollider(int id)
    {
        // Each ray of a tick is looked up again by what it hit, and most of them hit one of the few meshes of the road.
        if (id == 0)
            return null;
        ref var recent = ref _recentColliders[id & (RecentColliders - 1)];
        if (recent?.Id == id)
            return recent;
        return _collidersById.GetValueOrDefault(id) is { } found ? recent = found : null;
    }

    /// <summary>The nearest hit along a ray. A direction without length hits nothing.</summary>
    public RayHit Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask = AllLayers) =>
        direction.SafeNormalize() is var unit && unit != Vector3.Zero && distance > 0
            ? Queries.Raycast(origin, unit, distance, layerMask)
            : default;

    /// <summary>
    /// The nearest hit along each ray, as the single ray's <see cref="Raycast(Vector3, Vector3, float, int)"/> finds
    /// it; a whole batch, such as every wheel of a race, costs less than its rays one by one.
    /// </summary>
    public void Raycast(ReadOnlySpan<Ray> rays, Span<RayHit> hits, int layerMask = AllLayers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(hits.Length, rays.Length, nameof(hits));
        Queries.Raycast(rays, hits, layerMask);
    }

    /// <summary>The first thing that a box meets as it moves in a straight line.</summary>
    public RayHit SweepBox(
        Vector3 center,
        Vector3 halfSize,
        Quaternion rotation,
        Vector3 direction,
        float distance,
        int layerMask = AllLayers
    ) =>
        direction.SafeNormalize() is var unit && unit != Vector3.Zero && distance > 0
            ? Queries.Sweep(new Volume(new RoundedBox(halfSize, 0), center, rotation), unit, distance, layerMask)
            : default;

    /// <summary>Writes as many of the colliders that overlap a box as fit, and returns their number.</summary>
    public int OverlapBox(
        Vector3 center,
        Vector3 halfSize,
        Quaternion rotation,
        Span<Collider?> results,
        int layerMask = AllLayers
    ) => Queries.Overlap(new Volume(new RoundedBox(halfSize, 0), center, rotation), layerMask, results);

    /// <summary>Writes as many of the colliders that overlap a sphere as fit, and returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider?> results, int layerMask = AllLayers) =>
        Queries.Overlap(
            new Volume(new RoundedBox(Vector3.Zero, radius), center, Quaternion.Identity),
            layerMask,
            results
        );

    public void Dispose() => _world.Dispose();

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        Collides[((ConvexShape)a).Collider.Layer, ((ConvexShape)b).Collider.Layer];

    internal int NextColliderId() => ++_lastColliderId;

    internal void Invalidate() => _isStale = true;

    internal SolverBody Add(Body body)
    {
        _bodies.Add(new SolverBody(body, _world));
        _newBodies.Add((_bodies[^1].Rigid, ContactsPerBody));
        return _bodies[^1];
    }

    internal void Remove(SolverBody body)
    {
        _bodies.Remove(body);
        _world.Remove(body.Rigid);
    }

    internal void Add(Placement placement)
    {
        _placements.Add(placement);
        if (placement.Collider is MeshCollider)
        {
            _meshes.Add(placement);
            _queries.ForgetMeshes();
        }
        _collidersById.Add(placement.Collider.Id, placement.Collider);
        (_isStale, _isRearranged) = (true, true);
    }

    internal void Remove(Placement placement)
    {
        _placements.Remove(placement);
        if (_meshes.Remove(placement))
            _queries.ForgetMeshes();
        _collidersById.Remove(placement.Collider.Id);
        ref var recent = ref _recentColliders[placement.Collider.Id & (RecentColliders - 1)];
        if (recent == placement.Collider)
            recent = null;
        placement.Detach(_world);
        _isRearranged = true;
    }

    /// <summary>The bytes that the solver holds for its bodies, contacts and constraints.</summary>
    internal long SolverBytes => _world.RawData.TotalBytesAllocated;

    /// <summary>
    /// Gives the solver's set of pairs whose boxes meet the room of a race, if it is empty and the solver's own form is
    /// as expected; otherwise leaves it as it is.
    /// </summary>
    /// <remarks>
    /// Every step of the solver reads each slot of that set, and it starts with 16,384 of them: in a race, with a
    /// handful of pairs, the read cost a seventh of the whole tick. The set grows by itself to its usual size once it
    /// holds half of its slots, and every lookup in it works at any power of two. The solver offers no way to size it,
    /// so it is reached by its names, and a solver that names it otherwise keeps its own.
    /// </remarks>
    internal static bool ShrinkPairSet(DynamicTree tree)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var pairs = typeof(DynamicTree).GetField("potentialPairs", Fields)?.GetValue(tree);
        if (pairs?.GetType().GetField("Slots", Fields) is not { } slots || tree.HashSetInfo.Count != 0)
            return false;
        if (
            slots.GetValue(pairs) is not Array { Length: > PairSlots } current
            || current.GetType().GetElementType() is not { } pair
        )
            return false;
        slots.SetValue(pairs, Array.CreateInstance(pair, PairSlots));
        return tree.HashSetInfo.TotalSize == PairSlots;
    }

    // The solver keeps the records of ended contacts for reuse, but makes one for every new pair until it has enough.
    // Making them now spares the steps a race's worth of allocations. They are left to come apart in a step, which
    // also sizes the solver's list of contacts that have come apart, and to be discarded in the next.
    private void WarmArbiters()
    {
        var carrier = _world.CreateRigidBody();
        for (var i = 0; i < ArbitersAtStart; i++)
            _world.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue, _world.NullBody, carrier, out _);
        _world.Step(WarmingStep, multiThread: false);
        _world.Step(WarmingStep, multiThread: false);
        _world.Remove(carrier);
    }

    // A body's set of contacts grows whenever it touches more at once than ever before, which would allocate in the
    // middle of a race. So every new body and mesh takes part in its first step with many empty contacts, which push
    // nothing; they are removed after the step, and the set keeps its room. A mesh's are made with a body of their own.
    // The solver's store of contacts keeps for good the size of the most that it ever held at once, and a track's
    // meshes all at once would fill it with tens of thousands. So while no body moves, as when a track has just been
    // loaded, the meshes take their turns, a few in each of some empty steps of the solver alone, which move nothing.
    private void MakeRoomForContacts()
    {
        if (_bodies.Count == 0)
        {
            while (_newBodies.Count > RoomPerStep / ContactsPerMesh)
            {
                MakeRoom(_newBodies.Take(RoomPerStep / ContactsPerMesh));
                _newBodies.RemoveRange(0, RoomPerStep / ContactsPerMesh);
                _world.Step(WarmingStep, multiThread: false);
            }
        }
        MakeRoom(_newBodies);
        _newBodies.Clear();
    }

    private void MakeRoom(IEnumerable<(RigidBody Body, int Contacts)> bodies)
    {
        var pairKey = ulong.MaxValue;
        foreach (var (body, contacts) in bodies)
        {
            if (!body.IsValid)
                continue;
            var other =
                body.MotionType == MotionType.Static ? _roomPartner ??= _world.CreateRigidBody() : _world.NullBody;
            for (var i = 0; i < contacts; i++, pairKey--)
            {
                _world.GetOrCreateArbiter(pairKey, ulong.MaxValue, other, body, out var arbiter);
                _roomMakers.Add(arbiter);
            }
        }
    }

    // Once the solver has passed over them and before it looks for contacts that have come apart. Afterwards every
    // empty contact would be on its list of those, which is searched from the start for each one removed: a race's
    // few thousand would cost a tenth of a second.
    private void EndRoomForContacts()
    {
        foreach (var arbiter in _roomMakers)
            _world.Remove(arbiter);
        _roomMakers.Clear();
    }

    // A body cannot leave the solver in the middle of a step.
    private void RemoveRoomPartner()
    {
        if (_roomPartner is not null)
            _world.Remove(_roomPartner);
        _roomPartner = null;
    }

    internal QueryEngine Queries
    {
        get
        {
            if (_isStale)
                Synchronize();
            return _queries;
        }
    }

    // Following a body's path costs as much as the rest of a step, and in a race it would find nothing: cars meet each
    // other only through their triggers, and the track is meshes. So a body follows its path only while the scene has
    // a convex solid, not its own, that one of its solids meets.
    private void ChoosePathFollowing()
    {
        Arrange();
        // In a race every convex solid is a car, on a layer that meets no car: the layers that they are on, read once,
        // settle that for every body without comparing each pair.
        var layers = 0;
        foreach (var solid in _convexSolids)
            layers |= 1 << solid.Collider.Layer;
        _solidsMayMeet = false;
        foreach (var body in _bodies)
        {
            var meets = MeetsConvexSolid(body, layers);
            body.FollowPath(meets);
            _solidsMayMeet |= meets;
        }
    }

    // What each collider is to a step changes only when it comes, goes or is put back in the solver, so the lists of
    // each kind, in the scene's order, are kept from one step to the next.
    private void Arrange()
    {
        if (!_isRearranged)
            return;
        _isRearranged = false;
        _convexSolids.Clear();
        _carried.Clear();
        _triggers.Clear();
        _carriedSolids = 0;
        foreach (var placement in _placements)
        {
            if (placement.IsConvexSolid)
                _convexSolids.Add(placement);
            if (placement.IsConvexSolid && placement.Carrier is not null)
                _carriedSolids++;
            if (placement.Carrier is not null)
                _carried.Add(placement);
            if (placement.IsTrigger)
                _triggers.Add(placement);
        }
    }

    private bool MeetsConvexSolid(SolverBody body, int convexLayers)
    {
        foreach (var solid in body.Solids)
        {
            if ((Collides.MaskFor(solid.Collider.Layer) & convexLayers) == 0)
                continue;
            foreach (var other in _convexSolids)
            {
                if (other.Carrier != body && Collides[solid.Collider.Layer, other.Collider.Layer])
                    return true;
            }
        }
        return false;
    }

    private bool HasNothingToSolve()
    {
        var data = _world.RawData;
        return data.ActiveContacts.IsEmpty && data.ActiveConstraints.IsEmpty && data.ActiveSmallConstraints.IsEmpty;
    }

    private void ForeseeMeshContacts(SolverBody body, float seconds)
    {
        if (body.Body.IsKinematic)
            return;
        foreach (var solid in body.Solids)
            MeshContacts.Register(_world, body, solid, _meshes, Collides, seconds);
    }

    // A race has a handful of bodies and a few hundred triggers, many of them moving. Comparing all their boxes costs
    // less than keeping them in a tree.
    private void CollectOverlaps()
    {
        Arrange();
        _solids.Clear();
        foreach (var body in _bodies)
        {
            foreach (var solid in body.Solids)
                _solids.Add((body, solid));
        }
        _boxPairs.Begin(_solids.Count, _triggers.Count);
        for (var i = 0; i < _solids.Count; i++)
            _boxPairs.SetSolid(i, _solids[i].Solid.Bounds);
        for (var i = 0; i < _triggers.Count; i++)
            _boxPairs.SetTrigger(i, _triggers[i].Bounds);
        _boxPairs.Match();

        for (var i = 0; i < _solids.Count; i++)
        {
            var (body, solid) = _solids[i];
            for (var met = _boxPairs.Next(i, -1); met >= 0; met = _boxPairs.Next(i, met))
            {
                var trigger = _triggers[met];
                if (
                    trigger.Carrier != body
                    && Collides[solid.Collider.Layer, trigger.Collider.Layer]
                    && solid.Volume.Overlaps(trigger.Volume)
                )
                {
                    body.Inside.Add((solid, trigger));
                    _reporter.AddOverlap(
                        body.Body,
                        solid.Collider,
                        trigger.Collider,
                        !body.Inside.Had((solid, trigger))
                    );
                }
            }
        }
    }
}
