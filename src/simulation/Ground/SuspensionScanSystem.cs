/*
 * Casts one ray for each suspension unit along its vehicle's gravity and turns the results into
 * forces at the mounts. Scan lays the rays out vehicle after vehicle, and Update consumes the
 * results in that same order. The rays start at GlobalPosition, so SuspensionPositionSystem has to
 * refresh that first. The hits, the mean ground normal and the grounded tags are left on the
 * vehicle for other systems.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Holds vehicles on the track. A wheel that touches is a spring, which pulls as well as pushes and carries no
/// weight; a wheel in the air takes its share of gravity.
/// </summary>
public sealed class SuspensionScanSystem(IPhysics physics, ISuspensionSettings settings) : GroupSystem
{
    private const int WheelsToBeGrounded = 3;

    protected override Group Select(Group entities) =>
        entities
            .Require<BodyReference, Gravity, GroundNormal>()
            .RequireBuffer<SuspensionUnit, SuspensionHit>()
            .Exclude<Repair>();

    protected override void Update(float timeDelta)
    {
        var hits = Scan();
        var forces = physics.GetForces(Group);
        foreach (var car in Group)
        {
            var units = car.Buffer<SuspensionUnit>().Items;
            var gravity = car.Get<Gravity>();
            var share = gravity.Vector * timeDelta / units.Length;
            var (normals, touching) = (Vector3.Zero, 0);
            for (var i = 0; i < units.Length; i++)
            {
                var push = share;
                if (hits[i].IsHit)
                {
                    // With a height of 0.5, a distance of 0.4 pushes away from the ground with 0.2
                    // of GravityFactor, while 0.6, reachable through Overcast, gives -0.2 and
                    // pulls toward it.
                    push =
                        -gravity.Direction
                        * (1 - hits[i].Distance / units[i].Height)
                        * settings.GravityFactor
                        * timeDelta;
                    normals += hits[i].Normal;
                    touching++;
                }
                forces[car.Index].Push(Force.InstantGlobal(push, units[i].GlobalPosition));
            }

            car.Buffer<SuspensionHit>().Reset(hits.Take(units.Length).Reinterpret<SuspensionHit>());
            // Moves on to the next vehicle's results, so that hits[i] matches units[i] again.
            hits = hits.Slice(units.Length);
            // With no wheel touching, the normal falls back to straight against gravity, which
            // also avoids dividing by 0.
            car.Get<GroundNormal>().Value = touching > 0 ? normals / touching : -gravity.Direction;
            if (touching >= WheelsToBeGrounded)
                car.Add<GroundedTag>();
            if (touching == units.Length)
                car.Add<FullyGroundedTag>();
        }
    }

    /// <summary>One result for each unit, vehicle after vehicle.</summary>
    private Slice<RaycastResult> Scan()
    {
        var count = 0;
        foreach (var car in Group)
            count += car.Buffer<SuspensionUnit>().Length;

        var rays = Arena.Take<Raycast>(count);
        var next = 0;
        foreach (var car in Group)
        {
            var down = car.Get<Gravity>().Direction;
            foreach (var unit in car.Buffer<SuspensionUnit>())
                rays[next++] = new Raycast(unit.GlobalPosition, down, unit.Height + settings.Overcast);
        }

        var hits = physics.Raycast(rays, settings.GroundMask);
        physics.SmoothNormals(hits, Vector3.Zero);
        return hits;
    }
}
