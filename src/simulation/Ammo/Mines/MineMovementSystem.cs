/*
 * Moves mines that still have Velocity and Gravity, in two passes. The first builds one ray per
 * mine so that they are cast as a batch; the second moves each mine by what its ray met. Land
 * removes both components, which takes the mine out of this group, and adds the AmmoTimer that
 * AmmoActivationTimerSystem waits for.
 */
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Flies thrown mines: they fall, bounce off borders and stay on the first surface that they hit.</summary>
public sealed class MineMovementSystem(IPhysics physics, IMineSettings settings) : GroupSystem
{
    private readonly int _borderLayer = physics.GetLayer(RaceLayers.Border);

    protected override Group Select(Group entities) => entities.Require<Mine, Position, Velocity, Gravity>();

    protected override void Update(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        var rays = Arena.Take<Raycast>(Group.Length);
        foreach (var mine in Group)
        {
            var velocity = mine.Get<Velocity>();
            // The ray is exactly as long as this tick's step, so a fast mine cannot skip over a
            // thin surface.
            rays[mine.Index] = new Raycast(
                mine.Get<Position>().Value,
                velocity.Value.SafeNormalize(),
                velocity.Magnitude * timeDelta
            );
        }
        // Hits and layers come back in the order of the rays, so mine.Index finds a mine's entry
        // in all three.
        var hits = physics.Raycast(rays, settings.SurfaceMask | (1 << _borderLayer));
        var layers = physics.GetLayers(hits);

        foreach (var mine in Group)
        {
            var (hit, layer) = (hits[mine.Index], layers[mine.Index]);
            ref var position = ref mine.Get<Position>();
            ref var velocity = ref mine.Get<Velocity>();
            // Layer 0 is taken as "nothing hit". Otherwise the mine stops at the hit point and the
            // rest of the step is dropped: with a step of 2 and a border at 0.5, it moves 0.5 and
            // leaves with the reflected velocity in the next tick.
            position.Value = layer == 0 ? position.Value + velocity.Value * timeDelta : hit.Point;
            if (layer == _borderLayer)
                velocity.Value = Vector3.Reflect(velocity.Value, hit.Normal);
            else if (layer != 0)
                Land(mine, tick);
            velocity.Value += mine.Get<Gravity>().Vector * timeDelta;
        }
    }

    private void Land(Member mine, int tick)
    {
        mine.Remove<Velocity>();
        mine.Remove<Gravity>();
        mine.Add(new AmmoTimer(tick, settings.ActivationDelay));
    }
}
