/*
 * Wraps a physics scene for one race and addresses bodies by number, which indexes three lists
 * that grow together: entries, queued forces and queued torques. Callers queue pushes through
 * GetForces and GetTorques, and ApplyForces turns them into changes of velocity. Simulate then
 * empties the queues and the listeners, steps the scene and clears the arena, so pushes not
 * applied by then are lost. Slices taken from the arena by the queries hold only until the next
 * Simulate. What bodies touched is read from their listeners, which the step fills.
 */
using System.Runtime.CompilerServices;
using Hostkit;
using Hostkit.Physics;

namespace QuarnGame.Core.Physics;

/// <summary>The physics scene as one race sees it: bodies by number, and results in memory that lasts for a tick.</summary>
public sealed class HostkitPhysics : IPhysics
{
    private const int MaxOverlaps = 64;
    private const int PushCapacity = 16;
    /// <summary>
    /// Added to each half extent of the sweeping box: a half size of (1, 0.5, 2) sweeps as (1.1,
    /// 0.6, 2.1).
    /// </summary>
    private const float SweepMargin = 0.1f;

    // A race of eight cars casts five rays from each in a batch.
    private const int DefaultRays = 64;

    private readonly PhysicsScene _scene;
    private readonly LayerTable _layers = Host.Current.Layers;
    private readonly Collider?[] _collidersCache = new Collider?[MaxOverlaps];
    private readonly Arena _arena = new(Allocator.Persistent);

    // Room for the hits of a batch of rays, which hold their colliders, so they cannot lie in the arena.
    private RayHit[] _hits = new RayHit[DefaultRays];

    // A body's number is its index in these three. Numbers are never used again, and 0 belongs to no body.
    private readonly List<Entry> _entries = [];
    private ChunkedVector<Force> _forces = new(Allocator.Persistent);
    private ChunkedVector<Torque> _torques = new(Allocator.Persistent);

    public HostkitPhysics(PhysicsScene scene)
    {
        _scene = scene;
        // Takes number 0, so that the first real body gets 1 and a lookup of 0 finds a null body
        // and an empty listener.
        AddEntry(new Entry(null, new CollisionListener(default), default, default), capacity: 0);

        // Vehicles meet each other only through their resolution triggers, which push softly.
        foreach (var layer in (string[])[RaceLayers.Vehicle, RaceLayers.Surface, RaceLayers.ControlAssist])
            scene.Collides[_layers.Define(RaceLayers.Vehicle), _layers.Define(layer)] = false;
        foreach (
            var layer in (string[])[RaceLayers.Ground, RaceLayers.Border, RaceLayers.TrackBounds, RaceLayers.Resolution]
        )
            _layers.Define(layer);
    }

    public BodyDescriptor AddBody(Body? body, Entity entity)
    {
        if (body is null)
            throw new InvalidOperationException("Trying to register null rigidbody");
        // Starts from an empty box at the body's position and grows it by each collider below,
        // triggers included. Only the half size is kept, as sweeps centre the box on the body's
        // position.
        var bounds = body
            .Object.FindAllBelow<Collider>()
            .Aggregate(Bounds.Around(body.Position, Vector3.Zero), (all, collider) => all.Including(collider.Bounds));
        // The listener is given the entity so that it can leave out the body's own triggers.
        var listener = body.Object.Add(new CollisionListener(entity));
        // A vehicle's triggers reach well beyond it: a sweep from a pose of one's choosing takes its solid box alone.
        var solid = body.Object.Find<BoxCollider>() is { IsTrigger: false } box
            ? (Vector3.Abs(box.Size) / 2, box.Center)
            : (bounds.HalfSize, Vector3.Zero);
        AddEntry(new Entry(body, listener, bounds.HalfSize + new Vector3(SweepMargin), solid), PushCapacity);
        return new BodyDescriptor(this, new BodyReference(_entries.Count - 1));
    }

    public Body GetBody(BodyReference reference) =>
        Find(reference) ?? throw new KeyNotFoundException($"There is no body number {reference.Id}.");

    /// <summary>
    /// Only the body is cleared. The entry stays in its place, so other numbers keep their meaning
    /// and Dispose can still end the listener. Removing a body twice does nothing.
    /// </summary>
    public void RemoveBody(BodyReference reference)
    {
        if (Find(reference) is not null)
            _entries[reference.Id] = _entries[reference.Id] with { Body = null };
    }

    // Room for the lines of a race's bodies and colliders, some three hundred; a scene with more notes the first ones.
    private readonly nint[] _noted = new nint[1024];

    public void NoteLines(WarmSet set) => set.AddLines(_noted.AsSpan(0, _scene.NoteLines(_noted)));

    public void Simulate(float timeDelta)
    {
        // Must come before the step, which fills the listeners anew; clearing them afterwards
        // would wipe the contacts of this tick.
        for (var id = 0; id < _entries.Count; id++)
        {
            _forces[id].Clear();
            _torques[id].Clear();
            _entries[id].Listener.Clear();
        }
        _scene.Step(timeDelta);
        _arena.Clear();
    }

    /// <summary>
    /// Empties each queue once it is applied, so a second call in the same tick pushes nothing
    /// twice.
    /// </summary>
    public void ApplyForces()
    {
        for (var id = 0; id < _entries.Count; id++)
        {
            // Pushes queued for a removed body are passed over here and stay until Simulate clears
            // them.
            if (_entries[id].Body is not { } body)
                continue;
            Apply(body, _forces[id], _torques[id]);
            _forces[id].Clear();
            _torques[id].Clear();
        }
    }

    /// <summary>
    /// The references are reread in place as plain integers, which works only while a BodyReference
    /// holds its number and nothing else.
    /// </summary>
    public VectorsIterator<Force> GetForces(Slice<BodyReference> bodies) => new(_forces, bodies.Reinterpret<int>());

    public VectorsIterator<Torque> GetTorques(Slice<BodyReference> bodies) => new(_torques, bodies.Reinterpret<int>());

    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Slice<RaycastResult> Raycast(Slice<Raycast> rays, int mask)
    {
        var asked = _arena.Take<Ray>(rays.Length);
        for (var i = 0; i < rays.Length; i++)
            asked[i] = new Ray(rays[i].Origin, rays[i].Direction, rays[i].Distance);
        // Grows to at least double, so that slowly rising batches do not reallocate each time: 65
        // rays make room for 128, and 200 rays for 200.
        if (_hits.Length < rays.Length)
            _hits = new RayHit[Math.Max(rays.Length, 2 * _hits.Length)];
        var hits = _hits.AsSpan(0, rays.Length);
        _scene.Raycast(asked, hits, mask);

        // Results keep the order of the rays, and a ray that hit nothing gets the default result.
        var results = _arena.Take<RaycastResult>(rays.Length);
        for (var i = 0; i < rays.Length; i++)
            results[i] = hits[i].ToResult();
        // What the rays hit is not held on to past the batch.
        hits.Clear();
        return results;
    }

    /// <summary>
    /// Sweeps each body's box along its velocity for the distance it covers in timeDelta: a speed
    /// of 20 over 0.02 sweeps 0.4.
    /// </summary>
    public Slice<RaycastResult> SweepTest(Slice<BodyReference> bodies, float timeDelta, int mask)
    {
        // Taken clean because a removed body is skipped below, and its slot must read as a miss.
        var results = _arena.TakeClean<RaycastResult>(bodies.Length);
        for (var i = 0; i < bodies.Length; i++)
        {
            if (Find(bodies[i]) is not { } body)
                continue;
            var (halfSize, distance) = (_entries[bodies[i].Id].HalfSize, (body.Velocity * timeDelta).Length());
            results[i] = _scene
                .SweepBox(body.Position, halfSize, body.Rotation, body.Velocity, distance, mask)
                .ToResult();
        }
        return results;
    }

    public bool OverlapsAt(BodyReference body, Vector3 position, Quaternion rotation, float inset, int mask)
    {
        if (Find(body) is null)
            return false;
        var (halfSize, center) = _entries[body.Id].Solid;
        // The box's centre is in the body's axes, so it is turned by the asked rotation first. The
        // inset shrinks each half extent but never below 0.05: 0.5 with an inset of 0.1 gives 0.4,
        // and 0.3 with 0.28 gives 0.05.
        return _scene.OverlapBox(
                position + Vector3.Transform(center, rotation),
                Vector3.Max(halfSize - new Vector3(inset), new Vector3(0.05f)),
                rotation,
                _collidersCache,
                mask
            ) > 0;
    }

    public Slice<Entity> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask) =>
        TakeCachedEntities(_scene.OverlapBox(center, halfExtents, orientation, _collidersCache, mask));

    public Slice<Entity> OverlapSphere(Vector3 center, float radius, int mask) =>
        TakeCachedEntities(_scene.OverlapSphere(center, radius, _collidersCache, mask));

    public void SmoothNormals(Slice<RaycastResult> hits, Vector3 defaultNormal)
    {
        // One guard around the whole loop, which a guard inside it would keep from being compiled tight.
        var collider = default(Collider);
        try
        {
            // Taken by reference, so the new normals land in the caller's own slice.
            foreach (ref var hit in hits)
            {
                collider = _scene.FindCollider(hit.Collider);
                // The hit is rebuilt from the result so that its triangle and barycentric weights
                // can give the blended normal. A negative triangle survives the trip through the
                // unsigned FaceID, and so keeps its plain normal.
                hit.Normal = hit.IsHit ? PhysicsUtilities.GetNormal(hit.ToHit(collider)) : defaultNormal;
            }
        }
        catch
        {
            // The collider is declared outside the try so that the log can name the one that
            // failed; the exception still goes on to the caller.
            Log.Error($"Bad collider '{collider?.Object.Name}'", collider);
            throw;
        }
    }

    /// <summary>
    /// A result whose collider is not found gets 0.
    /// </summary>
    public Slice<int> GetLayers(Slice<RaycastResult> hits)
    {
        var layers = _arena.Take<int>(hits.Length);
        for (var i = 0; i < hits.Length; i++)
            layers[i] = _scene.FindCollider(hits[i].Collider)?.Layer ?? 0;
        return layers;
    }

    /// <summary>
    /// A removed or unknown body gives the zero vector, so each result still lines up with its
    /// reference.
    /// </summary>
    public Slice<Vector3> GetCenters(Slice<BodyReference> bodies)
    {
        var centers = _arena.Take<Vector3>(bodies.Length);
        for (var i = 0; i < bodies.Length; i++)
            centers[i] = Find(bodies[i])?.Position ?? Vector3.Zero;
        return centers;
    }

    public Slice<Contact> GetContacts(BodyReference body) => _entries[body.Id].Listener.Contacts;

    public Slice<Trigger> GetTriggers(BodyReference body, TriggerType triggerMask)
    {
        var triggers = _entries[body.Id].Listener.Triggers;
        // Room for every trigger, since all of them may match. One matches when it shares any bit
        // with the mask.
        var kept = _arena.CreateReducer<Trigger>(triggers.Length);
        foreach (var trigger in triggers)
            kept.Advance((trigger.TriggerType & triggerMask) != 0, trigger);
        return kept.Values;
    }

    public Slice<bool> HasTriggers(Slice<BodyReference> bodies, TriggerType triggerMask) =>
        Test(bodies, (int)triggerMask, static (listener, mask) => ((int)listener.TriggerMask & mask) != 0);

    /// <summary>
    /// True only if the body touches all the layers of the mask, unlike HasTriggers and TestArea,
    /// where one shared bit is enough. With a mask of 0b0110 and contacts of 0b0010, 0b0100 is left
    /// over, so the answer is false. An empty mask gives true.
    /// </summary>
    public Slice<bool> HasContacts(Slice<BodyReference> bodies, int layerMask) =>
        Test(bodies, layerMask, static (listener, mask) => (mask & ~listener.ContactMask) == 0);

    public Slice<bool> TestArea(Slice<BodyReference> bodies, int layerMask) =>
        Test(bodies, layerMask, static (listener, mask) => (listener.AreaMask & mask) != 0);

    public void SetPoses(Slice<BodyReference> bodies, Slice<Vector3> positions, Slice<Quaternion> rotations)
    {
        for (var i = 0; i < bodies.Length; i++)
            Find(bodies[i])?.Teleport(positions[i], rotations[i]);
    }

    /// <summary>
    /// Slots of removed bodies are not written, so the caller's earlier values stay in them;
    /// GetVelocities does the same.
    /// </summary>
    public void GetPoses(Slice<BodyReference> bodies, Slice<Vector3> positions, Slice<Quaternion> rotations)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            if (Find(bodies[i]) is { } body)
                (positions[i], rotations[i]) = (body.Position, body.Rotation);
        }
    }

    public void SetVelocities(Slice<BodyReference> bodies, Slice<Vector3> linear, Slice<Vector3> angular)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            if (Find(bodies[i]) is { } body)
                (body.Velocity, body.AngularVelocity) = (linear[i], angular[i]);
        }
    }

    public void GetVelocities(Slice<BodyReference> bodies, Slice<Vector3> linear, Slice<Vector3> angular)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            if (Find(bodies[i]) is { } body)
                (linear[i], angular[i]) = (body.Velocity, body.AngularVelocity);
        }
    }

    public int GetMask(params string[] layerNames) => _layers.MaskOf(layerNames);

    public int GetLayer(string layerName) => _layers.NumberOf(layerName);

    public void Dispose()
    {
        // Number 0 is there from the constructor on, so an empty list means that this has already
        // run.
        if (_entries.Count == 0)
            return;
        _arena.Dispose();
        _forces.Dispose();
        _torques.Dispose();
        // Includes the listeners of removed bodies, whose entries were kept for this.
        foreach (var entry in _entries)
            entry.Listener.Terminate();
        _entries.Clear();
    }

    private static void Apply(Body body, Slice<Force> forces, Slice<Torque> torques)
    {
        foreach (var force in forces)
        {
            switch (force.Mode)
            {
                case ForceMode.Instant:
                    // Added straight to the velocity, so neither the body's mass nor the force's
                    // position plays a part.
                    body.Velocity += force.Value;
                    break;
                case ForceMode.InstantLocal:
                    // Only the position is in the body's axes and gets rotated; the value is
                    // passed on unturned, as in the global mode.
                    body.PushAt(force.Value, body.Position + body.Rotation.Rotate(force.Position));
                    break;
                case ForceMode.InstantGlobal:
                    body.PushAt(force.Value, force.Position);
                    break;
                // A mode that no force has is passed over rather than stopping the tick.
                default:
                    break;
            }
        }
        foreach (var torque in torques)
        {
            // One NaN or infinite torque would stay in the angular velocity through every later
            // addition, so it is dropped.
            if (torque.Value.IsFinite())
                body.AngularVelocity += torque.Value;
        }
    }

    /// <summary>
    /// The only place where the three lists grow, which keeps a number valid in all of them.
    /// </summary>
    private void AddEntry(Entry entry, int capacity)
    {
        _entries.Add(entry);
        _forces.AddChunk(capacity);
        _torques.AddChunk(capacity);
    }

    /// <summary>
    /// The cast turns a negative number into a huge one, so a single comparison rules out both
    /// ends: -1 becomes 4294967295. Callers treat an unknown number and a removed body alike, as
    /// null.
    /// </summary>
    private Body? Find(BodyReference reference) =>
        (uint)reference.Id < _entries.Count ? _entries[reference.Id].Body : null;

    /// <summary>
    /// The mask is passed as an argument so that the tests can be static lambdas, which capture
    /// nothing and allocate no closure per call.
    /// </summary>
    private Slice<bool> Test(Slice<BodyReference> bodies, int mask, Func<CollisionListener, int, bool> test)
    {
        var results = _arena.Take<bool>(bodies.Length);
        for (var i = 0; i < bodies.Length; i++)
            results[i] = test(_entries[bodies[i].Id].Listener, mask);
        return results;
    }

    private Slice<Entity> TakeCachedEntities(int count)
    {
        var entities = _arena.CreateReducer<Entity>(count);
        // By reference, so that setting null empties the shared buffer's slot and the collider is
        // not held on to.
        foreach (ref var collider in _collidersCache.AsSpan(0, count))
        {
            // Colliders without a proxy are left out. An entity with several colliders in reach is
            // listed once for each.
            if (collider!.Object.Find<EntityColliderProxy>() is { } proxy)
                entities.Advance(true, proxy.Entity);
            collider = null;
        }
        return entities.Values;
    }

    /// <param name="Body">Null once the body has been removed.</param>
    /// <param name="HalfSize">The box that sweeps along the body's velocity use.</param>
    /// <param name="Solid">The half size and the centre, in the body's axes, of the box that the body is solid in.</param>
    private readonly record struct Entry(
        Body? Body,
        CollisionListener Listener,
        Vector3 HalfSize,
        (Vector3 HalfSize, Vector3 Center) Solid
    );
}
