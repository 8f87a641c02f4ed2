/*
 * Gives each physics test a host of its own and builds the meshes, walls and boxes that go into
 * it. xUnit makes a new instance of the class for each test case and disposes it afterwards, so
 * nothing carries over between cases. Tests add objects through the helpers, advance the scene
 * with Step, and read from a Recorder what a body heard.
 */
using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Physics.Tests;

/// <summary>A host with a physics scene, and the few things that the tests put into it.</summary>
public abstract class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Seconds in a step: at 30 units a second a body moves one unit each step.
    /// </summary>
    protected const float Tick = 1f / 30;

    protected TestHost Test { get; } = new();
    protected PhysicsScene Physics => Test.Host.Physics;

    public void Dispose() => Test.Dispose();

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, but found {actual}");

    /// <summary>A strip of squares that faces along cross(<paramref name="across"/>, <paramref name="along"/>).</summary>
    protected static Mesh Strip(Vector3 corner, Vector3 across, Vector3 along, int squares)
    {
        // Even positions lie on the corner's side and odd ones across from them, so three squares
        // need eight.
        var positions = Enumerable.Range(0, 2 * squares + 2).Select(i => corner + along * (i / 2) + across * (i % 2));
        // Neighbouring squares share two positions: square 1 takes 2, 3, 4 and 3, 5, 4.
        var triangles = Enumerable
            .Range(0, squares)
            .SelectMany(i => ((int[])[0, 1, 2, 1, 3, 2]).Select(k => 2 * i + k));
        return new Mesh([.. positions], [.. triangles]);
    }

    /// <summary>A bumpy square of ground, with a few walls standing on it at random.</summary>
    protected static Mesh Terrain(Random random, int size)
    {
        List<Vector3> positions = [];
        List<int> corners = [];
        for (var z = 0; z <= size; z++)
        {
            for (var x = 0; x <= size; x++)
                positions.Add(new(x, (float)random.NextDouble() * 2, z));
        }
        for (var z = 0; z < size; z++)
        {
            for (var x = 0; x < size; x++)
            {
                // Rows hold size + 1 positions: with size 60, x = 2 and z = 1 give 63. Going to
                // the next row before the next column makes the triangles face up.
                var corner = z * (size + 1) + x;
                corners.AddRange([
                    corner,
                    corner + size + 1,
                    corner + 1,
                    corner + 1,
                    corner + size + 1,
                    corner + size + 2,
                ]);
            }
        }
        // Each wall is a single upright triangle, 3 high and 2 long, that rises from y = 0.
        for (var wall = 0; wall < 200; wall++)
        {
            var foot = new Vector3((float)random.NextDouble() * size, 0, (float)random.NextDouble() * size);
            var along = Vector3.Normalize(new((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f));
            positions.AddRange([foot, foot + Vector3.UnitY * 3, foot + along * 2]);
            // The positions must be added first, since the indices count back from the end of the
            // list.
            corners.AddRange([positions.Count - 3, positions.Count - 2, positions.Count - 1]);
        }
        return new Mesh([.. positions], [.. corners]);
    }

    /// <summary>A wall in the plane x = 10 that faces the origin.</summary>
    protected MeshCollider AddWall() =>
        Test.Add(new MeshCollider(Strip(new(10, 3, -50), new(0, -6, 0), new(0, 0, 4), 100)));

    /// <summary>
    /// Size is the full extent, so the box reaches 1, 0.5 and 2 from its position along x, y and z.
    /// Many expected distances in the tests rest on these numbers.
    /// </summary>
    protected (Body Body, Recorder Heard) AddBox(Vector3 position, Vector3 velocity = default)
    {
        var (body, heard) = (new Body { Velocity = velocity }, new Recorder());
        Test.Add(new SceneObject("Box").At(position).With(new BoxCollider { Size = new(2, 1, 4) }, body, heard));
        return (body, heard);
    }

    protected void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Physics.Step(Tick);
    }

    protected sealed class Recorder : Component, ICollisionListener, ITriggerListener
    {
        public List<Collision> Collisions { get; } = [];
        public List<Collider> Entered { get; } = [];
        public List<Collider> Stayed { get; } = [];
        public Action? WhenEntered { get; set; }

        public void OnCollisionBegan(in Collision collision) => Collisions.Add(collision);

        public void OnTriggerEntered(Collider other)
        {
            // The entry is noted before the callback runs, so it stays on record even if the
            // callback throws.
            Entered.Add(other);
            WhenEntered?.Invoke();
        }

        public void OnTriggerStayed(Collider other) => Stayed.Add(other);
    }
}
