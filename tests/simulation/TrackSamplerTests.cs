/*
 * Checks the track sampler against slower or simpler ways to the same result. Positions found by
 * Sample are compared with a plain search over the curve segments, and SampleFrame with the three
 * separate sampling methods. The comparisons are exact, without tolerance, so a change in the
 * order of the arithmetic can fail them too.
 */
using NativeMemory;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation.Tests;

public class TrackSamplerTests
{
    // A closed course with hairpins, a hill and a crossing, whose segments come near each other in many places.
    private static readonly Vector3[] Course =
    [
        new(0, 0, 0),
        new(40, 0, 5),
        new(70, 4, 30),
        new(60, 9, 60),
        new(20, 12, 55),
        new(5, 6, 30),
        new(30, 0, 20),
        new(55, -2, -10),
        new(35, 0, -40),
        new(-10, 3, -35),
        new(-30, 1, -5),
        new(-20, 0, 5),
    ];

    [Fact]
    public void A_sample_finds_the_point_that_trying_every_segment_in_turn_finds()
    {
        var sampler = new TrackSampler(Course, new float[Course.Length], 0.5f, Allocator.Persistent);
        try
        {
            // A fixed seed repeats the same points in each run, so a failure can be reproduced.
            var random = new Random(7);
            for (var i = 0; i < 20_000; i++)
            {
                var hint = (float)(random.NextDouble() * Course.Length);
                var near = sampler.SamplePosition(hint);
                var position = near + new Vector3(Spread(random, 30), Spread(random, 8), Spread(random, 30));
                // The hinted search covers six segments: three before the hint's own, that one and
                // two after. A hint of 5.2 gives 17 - 3 = 14, which wraps to segments 2 to 7.
                // Adding the course length keeps the number positive for hints near 0.
                var first = (int)(0.5f + Course.Length + hint) - 3;
                Assert.Equal(EverySegmentInTurn(position, first, 6), sampler.Sample(position, hint));
                if (i % 10 == 0)
                    Assert.Equal(EverySegmentInTurn(position, 0, Course.Length), sampler.Sample(position));
            }
        }
        finally
        {
            // Runs even when an assertion throws, so the sampler is disposed of either way.
            sampler.Dispose();
        }
    }

    [Fact]
    public void A_frame_is_the_point_normal_and_tangent_that_each_gives_alone()
    {
        // The rolls rise from -30 to 47, so neighbouring points differ.
        var rolls = Enumerable.Range(0, Course.Length).Select(i => i * 7f - 30).ToArray();
        var sampler = new TrackSampler(Course, rolls, 0.5f, Allocator.Persistent);
        try
        {
            var random = new Random(3);
            for (var i = 0; i < 2_000; i++)
            {
                // Across the start line, before it and more than a lap on.
                var t = (float)(random.NextDouble() * 3 - 1) * Course.Length;
                Assert.Equal(
                    (sampler.SamplePosition(t), sampler.SampleNormal(t), sampler.SampleTangent(t)),
                    sampler.SampleFrame(t)
                );
            }
        }
        finally
        {
            sampler.Dispose();
        }
    }

    /// <summary>
    /// Gives a number from -size up to size.
    /// </summary>
    private static float Spread(Random random, float size) => (float)(random.NextDouble() * 2 - 1) * size;

    // Each segment solved in the row's order, the later of two as near winning.
    private static float EverySegmentInTurn(Vector3 position, int firstSegment, int count)
    {
        // Starting from infinity lets the first segment with a solution in range win, whatever its
        // distance.
        var (bestDistance, best) = (float.PositiveInfinity, 0f);
        for (var k = 0; k < count; k++)
        {
            var index = (Course.Length + firstSegment + k) % Course.Length;
            var segment = CurveSegment.Around(Course, index);
            var u = segment.DistanceSlope(position).Solve();
            if (
                Cubic.IsInRange(u)
                && Vector3.DistanceSquared(position, segment.At(u)) is var distance
                && distance <= bestDistance
            )
                (bestDistance, best) = (distance, index + u);
        }
        // Segment numbers run half a unit ahead of track positions. Segment 3 at 0.75 gives 3.25,
        // while segment 0 at 0.2 gives -0.3, which wraps to 11.7.
        return (best - 0.5f + Course.Length) % Course.Length;
    }
}
