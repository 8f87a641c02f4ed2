using System.Runtime.CompilerServices;

namespace QuarnGame.Foundation.Systems;

/// <summary>Aims gravity into the surface under each body, however that is banked; over nothing, straight down.</summary>
public sealed class GravityScanSystem(IPhysics physics, IGravitySettings settings) : GroupSystem
{
    // The ray starts above the centre, so that it still finds a surface that the body has sunk into.
    private const float Lift = 0.4f;

    protected override Group Select(Group entities) => entities.Require<Gravity, GravityFactor, Position, Rotation>();

    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update(float timeDelta)
    {
        var rays = Arena.Take<Raycast>(Group.Length);
        foreach (var body in Group)
        {
            var up = body.Get<Rotation>().Up;
            rays[body.Index] = new Raycast(body.Get<Position>().Value + Lift * up, -up, settings.ScanDistance);
        }

        var hits = physics.Raycast(rays, settings.LayerMask);
        physics.SmoothNormals(hits, MathUtilities.Up);
        foreach (var body in Group)
            body.Get<Gravity>() = new(-hits[body.Index].Normal, settings.Magnitude * body.Get<GravityFactor>().Value);
    }
}
