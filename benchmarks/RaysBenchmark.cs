/*
 * Records the rays of a real race and times them alone. NotingPhysics stands between the
 * simulation and its physics and files each batch under the current tick; Run copies the batches
 * into an arena, and Cast replays them against the physics of the finished race, which must
 * therefore stay undisposed until the last round. Whole replays warm the code up, then nine more
 * are timed and the median is reported.
 */
using System.Diagnostics;
using System.Numerics;
using Brisken;
using NativeMemory;
using NativeMemory.Collections;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;
using QuarnGame.Foundation.Physics;

namespace Quarn.Benchmarks;

/// <summary>
/// The rays of a race, cast again: eight bots race the city while every batch of rays that the race casts is noted,
/// and the batches are then cast against the finished race's scene, in their order, with the normals smoothed where
/// the race smoothed them. What a ray costs there is what it costs in a race, without the rest of the tick.
/// </summary>
public sealed class RaysBenchmark : IBenchmark
{
    private const int Rounds = 9;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);

    public string Name => "rays";

    public IEnumerable<Figure> Run()
    {
        var noted = new NotingPhysics();
        using var race = new TestRace(
            simulate: (world, options) =>
            {
                // The wrapper goes in before the simulation is created, so that the simulation
                // casts through it; Inner must be set first, since every call is passed on to it.
                noted.Inner = options.Physics;
                options.Physics = noted;
                return new QuarnGame.Foundation.Simulation(world, options);
            }
        );
        var bots = race.AddBots(8);
        race.Start();
        while (race.World.GetTableSize<TrackFinished>() < bots.Length)
        {
            if (race.Seconds > 300)
                throw new InvalidOperationException("The bots do not finish.");
            race.Tick();
        }

        using var arena = new Arena(Allocator.Persistent);
        // Ticks that cast nothing are dropped, so rays-per-tick is an average over the ticks that
        // did cast. The arrays are built here, once, so that no copying falls into the timed
        // rounds.
        var ticks = noted
            .Ticks.Where(tick => tick.Count > 0)
            .Select(tick => tick.Select(batch => batch.In(arena)).ToArray())
            .ToArray();
        var rays = ticks.Sum(tick => tick.Sum(batch => batch.Rays.Length));
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < WarmUp; )
            Cast(race.Physics, ticks);
        var times = new double[Rounds];
        var allocated = 0L;
        for (var round = 0; round < Rounds; round++)
        {
            // Unlike the time, this spans the whole of Cast, so whatever the untimed physics steps
            // allocate on this thread counts too.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            times[round] = Cast(race.Physics, ticks) / rays;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        Array.Sort(times);
        return
        [
            new("ray", times[Rounds / 2], "ns"),
            new("rays-per-tick", (double)rays / ticks.Length, "rays"),
            new("allocated", (double)allocated / (Rounds * rays), "bytes"),
        ];
    }

    // The nanoseconds that casting took, tick by tick. Each tick's results last until the physics steps, as in a race,
    // and the step between ticks, which is not timed, leaves the caches as a race's would; the finished cars, left to
    // the physics alone, hardly move.
    private static double Cast(IPhysics physics, Batched[][] ticks)
    {
        // Kept in the stopwatch's own units and converted once at the end: at 10,000,000 units a
        // second, 25 units are 2,500 ns.
        var elapsed = 0L;
        foreach (var tick in ticks)
        {
            var start = Stopwatch.GetTimestamp();
            foreach (var batch in tick)
            {
                var hits = physics.Raycast(batch.Rays, batch.Mask);
                // Smoothing is timed as part of the ray's cost. Only null skips it; a zero vector
                // is still a default normal to smooth with.
                if (batch.Smoothed is { } normal)
                    physics.SmoothNormals(hits, normal);
            }
            // The clock stops before the step, which is also what ends the life of this tick's
            // hits.
            elapsed += Stopwatch.GetTimestamp() - start;
            physics.Simulate(TestRace.Step);
        }
        return elapsed * 1e9 / Stopwatch.Frequency;
    }

    /// <summary>
    /// The form that is cast: its rays lie in the arena and may be used only until that is
    /// disposed.
    /// </summary>
    private readonly record struct Batched(Slice<Raycast> Rays, int Mask, Vector3? Smoothed);

    /// <summary>
    /// The form that is noted: its rays are a managed array, which does not depend on the race's
    /// own memory.
    /// </summary>
    private sealed record Batch(Raycast[] Rays, int Mask)
    {
        /// <summary>
        /// Set after the batch is made, since smoothing is asked for only once the hits are known;
        /// null if it never was.
        /// </summary>
        public Vector3? Smoothed { get; set; }

        public Batched In(Arena arena)
        {
            var rays = arena.Take<Raycast>(Rays.Length);
            rays.CopyFrom(Rays);
            return new(rays, Mask, Smoothed);
        }
    }

    /// <summary>The race's physics, which notes each batch of rays and whether their normals were smoothed.</summary>
    private sealed class NotingPhysics : IPhysics
    {
        public IPhysics Inner { get; set; } = null!;
        /// <summary>
        /// Starts with one empty tick, so that a cast before the first Simulate has a list to go
        /// into.
        /// </summary>
        public List<List<Batch>> Ticks { get; } =
        [
            [],
        ];

        public Slice<RaycastResult> Raycast(Slice<Raycast> rays, int mask)
        {
            // Copied, as the slice is the caller's and may not hold the same rays by the time they
            // are replayed.
            Ticks[^1].Add(new Batch(rays.ToArray(), mask));
            return Inner.Raycast(rays, mask);
        }

        public void SmoothNormals(Slice<RaycastResult> hits, Vector3 defaultNormal)
        {
            // Marks the latest batch, so a smoothing must follow its own cast with no other cast
            // or step between: after casts A and B, smoothing A's hits would mark B. With nothing
            // cast yet in the tick, the index throws.
            Ticks[^1][^1].Smoothed = defaultNormal;
            Inner.SmoothNormals(hits, defaultNormal);
        }

        /// <summary>
        /// From here on calls are only passed through, so sweeps and overlaps are not replayed;
        /// Simulate alone also changes the notes.
        /// </summary>
        public Slice<RaycastResult> SweepTest(Slice<BodyReference> bodies, float timeDelta, int mask) =>
            Inner.SweepTest(bodies, timeDelta, mask);

        public bool OverlapsAt(BodyReference body, Vector3 position, Quaternion rotation, float inset, int mask) =>
            Inner.OverlapsAt(body, position, rotation, inset, mask);

        public Slice<Entity> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask) =>
            Inner.OverlapBox(center, halfExtents, orientation, mask);

        public Slice<Entity> OverlapSphere(Vector3 center, float radius, int mask) =>
            Inner.OverlapSphere(center, radius, mask);

        public Slice<int> GetLayers(Slice<RaycastResult> hits) => Inner.GetLayers(hits);

        public VectorsIterator<Force> GetForces(Slice<BodyReference> bodies) => Inner.GetForces(bodies);

        public VectorsIterator<Torque> GetTorques(Slice<BodyReference> bodies) => Inner.GetTorques(bodies);

        public Slice<Vector3> GetCenters(Slice<BodyReference> bodies) => Inner.GetCenters(bodies);

        public Slice<Contact> GetContacts(BodyReference body) => Inner.GetContacts(body);

        public Slice<Trigger> GetTriggers(BodyReference body, TriggerType triggerMask) =>
            Inner.GetTriggers(body, triggerMask);

        public Slice<bool> HasTriggers(Slice<BodyReference> bodies, TriggerType triggerMask) =>
            Inner.HasTriggers(bodies, triggerMask);

        public Slice<bool> HasContacts(Slice<BodyReference> bodies, int layerMask) =>
            Inner.HasContacts(bodies, layerMask);

        public Slice<bool> TestArea(Slice<BodyReference> bodies, int layerMask) => Inner.TestArea(bodies, layerMask);

        public void Simulate(float timeDelta)
        {
            // A tick here runs from one step to the next: casts made after this call go into the
            // new list. Cast likewise steps after each list, which keeps the replay in the race's
            // rhythm.
            Ticks.Add([]);
            Inner.Simulate(timeDelta);
        }

        public void ApplyForces() => Inner.ApplyForces();

        public void SetPoses(Slice<BodyReference> bodies, Slice<Vector3> positions, Slice<Quaternion> rotations) =>
            Inner.SetPoses(bodies, positions, rotations);

        public void GetPoses(Slice<BodyReference> bodies, Slice<Vector3> positions, Slice<Quaternion> rotations) =>
            Inner.GetPoses(bodies, positions, rotations);

        public void SetVelocities(Slice<BodyReference> bodies, Slice<Vector3> linear, Slice<Vector3> angular) =>
            Inner.SetVelocities(bodies, linear, angular);

        public void GetVelocities(Slice<BodyReference> bodies, Slice<Vector3> linear, Slice<Vector3> angular) =>
            Inner.GetVelocities(bodies, linear, angular);

        public int GetMask(params string[] layerNames) => Inner.GetMask(layerNames);

        public int GetLayer(string layerName) => Inner.GetLayer(layerName);

        public void Dispose() => Inner.Dispose();
    }
}
