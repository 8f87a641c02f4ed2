/*
 * Times a physics step with the casting and steering that follow it, and counts the bytes
 * allocated. Run has AddRing build the road and its two walls and AddBox place the boxes; each
 * timed call then steps the scene and lets Drive cast every box's rays and set its velocities for
 * the next step. Hits are summed over the calls, and too few of them fail the run.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;

namespace Quarn.Benchmarks;

/// <summary>Eight boxes, with seven rays each, circle a walled ring of 10,000 triangles at racing speed.</summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Sections = 500;
    private const int Lanes = 8;
    private const float InnerRadius = 150;
    private const float Width = 20;
    private const float Speed = 30;

    public string Name => "physics";

    public IEnumerable<Figure> Run()
    {
        using var test = new TestHost();
        var physics = test.Host.Physics;
        // Nine points from radius 150 to 170, 2.5 apart, make 500 × 8 × 2 = 8,000 triangles; each
        // wall adds 1,000.
        var road = Enumerable.Range(0, Lanes + 1).Select(i => new Vector2(InnerRadius + Width * i / Lanes, 0));
        AddRing(test, [.. road]);
        // The order of a profile's points decides which way its triangles face: this wall runs
        // down and the outer one up, so that both face the road.
        AddRing(test, [new(InnerRadius, 3), new(InnerRadius, 0)]);
        AddRing(test, [new(InnerRadius + Width, 0), new(InnerRadius + Width, 3)]);
        var bodies = Enumerable.Range(0, 8).Select(i => AddBox(test, i)).ToArray();

        var hits = 0L;
        var steps = 0L;
        var cost = Measure.PerCall(
            2000,
            () =>
            {
                physics.Step(1f / 30);
                steps++;
                foreach (var body in bodies)
                    hits += Drive(physics, body);
            }
        );
        // Five of a box's seven rays point down and meet the road while the box is on it, so a
        // lower average means that boxes have left it.
        if (hits < steps * bodies.Length * 5)
            throw new InvalidOperationException("The boxes have left the track.");
        return [new("step", cost.Microseconds, "us"), new("allocated", cost.Bytes, "bytes")];
    }

    /// <summary>Casts a car's rays and turns the box to follow the ring.</summary>
    private static int Drive(PhysicsScene physics, Body body)
    {
        var (position, right, forward) = (body.Position, body.Object.Right, body.Object.Forward);
        var hits = Cast(position, -Vector3.UnitY, 6) + Cast(position, forward, 15) + Cast(position, right, 15);
        for (var wheel = 0; wheel < 4; wheel++)
            hits += Cast(
                position + right * (wheel % 2 * 1.6f - 0.8f) + forward * (wheel / 2 * 2.4f - 1.2f),
                -Vector3.UnitY,
                0.8f
            );

        var radius = (position with { Y = 0 }).Length();
        // Half of the turn made in a step of 1/30 s, hence the 60, aims the velocity along the
        // chord of the arc. Along the tangent, a box at radius 153 would drift out by 1 / (2 ×
        // 153), about 0.003, in each step, or 6.5 in 2,000.
        var ahead = Maths.AngleAxis(Speed / radius / 60 * Maths.RadiansToDegrees, Vector3.UnitY);
        body.Velocity = ahead.Rotate(Vector3.Cross(Vector3.UnitY, position).SafeNormalize()) * Speed;
        body.AngularVelocity = Vector3.UnitY * Speed / radius;
        return hits;

        int Cast(Vector3 origin, Vector3 direction, float distance) =>
            physics.Raycast(origin, direction, distance, layerMask: 1).Collider is null ? 0 : 1;
    }

    private static Body AddBox(TestHost test, int index)
    {
        // Radii run from 153 to 167, 2 apart, so boxes 1.7 wide can pass each other as the inner
        // ones lap faster.
        var around = Maths.Euler(0, 45 * index, 0);
        var body = new Body();
        test.Add(
            new SceneObject("Box")
                .OnLayer("Vehicle")
                .At(around.Rotate(new(-InnerRadius - 3 - 2 * index, 0.6f, 0)))
                .Turned(around)
                .With(body, new BoxCollider { Size = new(1.7f, 0.6f, 3.4f) })
        );
        return body;
    }

    /// <summary>Sweeps a profile of (radius, height) points around the y axis.</summary>
    private static void AddRing(TestHost test, Vector2[] profile)
    {
        var positions =
            from section in Enumerable.Range(0, Sections)
            from point in profile
            select Maths.Euler(0, 360f * section / Sections, 0).Rotate(new(point, 0));
        // Relies on the positions being listed section by section. The last section joins the
        // first: with two points, section 499 has here = 998 and next = 0.
        var triangles =
            from section in Enumerable.Range(0, Sections)
            from lane in Enumerable.Range(0, profile.Length - 1)
            let here = section * profile.Length + lane
            let next = (section + 1) % Sections * profile.Length + lane
            from index in (int[])[here, here + 1, next, here + 1, next + 1, next]
            select index;
        test.Add(new MeshCollider(new Mesh([.. positions], [.. triangles])));
    }
}
