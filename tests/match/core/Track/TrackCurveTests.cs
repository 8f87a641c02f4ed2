/*
 * Checks the mapping between curve parameters and points in space, and the lookup of marked
 * stretches on a lap. The curves here keep their default points, which span four units of
 * parameter, and are put on a scene object before they are sampled.
 */
using Hostkit;
using QuarnGame.Core.Track;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Core.Tests;

public sealed class TrackCurveTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1.25f)]
    public void Parameters_count_from_the_start_line_and_come_back_from_their_points(float offset)
    {
        var curve = new TrackCurve { Offset = offset };
        new SceneObject("Curve").At(0, 7, 0).With(curve);
        using var sampler = curve.CreateSampler(Allocator.Persistent);

        // Parameter 4 - offset is the same place on the curve for either offset: with 1.25 it is
        // 2.75, with 0 it is the full lap.
        Assert.Equal(new Vector3(-50, 7, 0), sampler.SamplePosition(4 - offset));
        Assert.Equal(324.65f, sampler.UnitLength, 0.01f);
        for (var t = 0.05f; t < 4; t += 0.1f)
        {
            var beside =
                sampler.SamplePosition(t) + Vector3.Cross(Vector3.UnitY, sampler.SampleTangent(t)).SafeNormalize() * 8;
            Assert.Equal(t, sampler.Sample(beside), 0.011f);
            // The hint is half a unit behind t and wraps over the line, so 0.05 gets 3.55. A hint
            // that far off must not change the answer.
            Assert.Equal(t, sampler.Sample(beside, hint: (t + 3.5f) % 4), 0.011f);
        }
    }

    /// <summary>
    /// Numbers come in pairs of start and length in percent, and each character stands for 5
    /// percent. In the first row 90 plus 20 runs over the line and marks the last and first 10
    /// percent; in the second both spans lie outside the lap and mark nothing.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 90, 20, -5, 10 }, "##----------------##")]
    [InlineData(new float[] { -20, 10, 100, 5 }, "--------------------")]
    [InlineData(new float[] { 10, 10, 0, 10, 50, 25, 55, 5 }, "####------#####-----")]
    public void Marked_spans_wrap_and_merge(float[] spans, string lap)
    {
        var curve = new TrackCurve();
        new SceneObject("Curve").With(
            curve,
            new TrackCurveBooleanMarkup
            {
                Id = "a",
                Spans = [.. spans.Chunk(2).Select(span => new LayoutSpan(span[0], span[1]))],
            },
            new TrackCurveBooleanMarkup { Id = "a", Spans = [new(0, 100)] }
        );

        // A second markup with the same id covers the whole lap, yet the result shows only the
        // spans of the first. An id that is not there gives a layout with nothing marked.
        var layout = curve.GetBooleanLayout("a");

        Assert.Equal(
            lap,
            string.Concat(Enumerable.Range(0, 20).Select(i => layout.Sample((i + 0.5f) / 5) ? '#' : '-'))
        );
        Assert.False(curve.GetBooleanLayout("b").Sample(1));
    }

    [Fact]
    public void A_stretch_includes_its_end_but_not_its_start()
    {
        var layout = new BooleanTrackLayout(5, [10, 20, 30, 40]);

        Assert.Equal([false, true, true, false, false], ((float[])[5, 10, 15, 20, 40]).Select(t => layout.Sample(t)));
    }
}
