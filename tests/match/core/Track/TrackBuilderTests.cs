/*
 * Builds tracks from definitions and checks the result against the physics scene, the grid and the
 * marked stretches, and checks that impossible definitions are refused with a telling message.
 * Build only makes a TrackBuilder, which already validates the definition; calling Build on that
 * gives the scene object, which has to be added to the test host before rays can hit it.
 */
using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;
using QuarnGame.Core.Track;
using QuarnGame.Core.TrackBuilding;

namespace QuarnGame.Core.Tests;

public sealed class TrackBuilderTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_curve_runs_just_above_the_road_and_is_found_again_from_all_of_it()
    {
        var assets = _test.Host.Assets;
        // Covers every track that the assets list, so a new one is tested without a change here,
        // and adds one that combines the builder's features.
        foreach (
            var track in TrackBuilder
                .List(assets)
                .Select(id => TrackBuilder.Load(assets, id))
                .Append(Build(TestTracks.Everything()))
        )
        {
            // What a start works out ahead of time holds on every track that builds.
            TrackBuilder.Rehearse(track.Definition);
            var root = _test.Add(track.Build());
            using var sampler = root.Get<TrackDescriptor>().CreateSampler(Allocator.Persistent);
            var ground = _test.Host.Layers.MaskOf(RaceLayers.Ground);
            // The step of 0.07 gives many samples between two curve points, and the margin of 0.03
            // keeps clear of the seam, where a parameter could come back as one from the other end
            // of the lap.
            for (var t = 0.03f; t < sampler.TotalLength - 0.03f; t += 0.07f)
            {
                var normal = sampler.SampleNormal(t);
                // Casts from the curve against its own normal, so the distance is the curve's
                // height above the road even where the road is banked.
                var hit = _test.Host.Physics.Raycast(sampler.SamplePosition(t), -normal, 2, ground);
                Assert.Equal(Road.CurveHeight, hit.Distance, 0.1f);
                Assert.InRange(Maths.Angle(normal, Vector3.UnitY), 0, 71);
                Assert.InRange(Maths.Angle(normal, hit.SmoothNormal), 0, 6);

                // Turns the curve parameter into a distance along the road by proportion. The two
                // points below lie one unit inside the left and right edges and must both lead
                // back to the same parameter.
                var frame = track.Road.FrameAt(t / sampler.TotalLength * track.Road.Length);
                Assert.Equal(t, sampler.Sample(frame.At(frame.LeftEdge + 1), hint: t), 0.03f);
                Assert.Equal(t, sampler.Sample(frame.At(frame.RightEdge - 1), hint: t), 0.03f);
            }
            // Removes this track before the next is added, or its ground would still be there for
            // the next track's rays to hit.
            root.Destroy();
        }
        Assert.Empty(_test.Errors);
    }

    [Fact]
    public void The_grid_stands_behind_the_line_and_stretches_may_cross_it()
    {
        var track = _test.Add(Build(TestTracks.Everything()).Build()).Get<TrackDescriptor>();
        var poses = Enumerable.Range(0, track.SpawnPointsCount).Select(track.GetSpawnPose).ToList();
        var overdrive = track.GetBooleanLayout("overdrive");

        Assert.Equal(8, poses.Select(pose => pose.Position).Distinct().Count());
        // The track starts at the origin and runs along +z, so behind the line means a negative Z,
        // and a forward axis with Z near 1 means facing down the straight.
        Assert.All(poses, pose => Assert.True(pose.Position.Z < -2 && pose.Rotation.Rotate(Vector3.UnitZ).Z > 0.99f));
        // The definition marks overdrive from 7.5 to 0.5, across the line. Half a point after the
        // line and half a point before it are therefore inside, and 20 is not.
        Assert.Equal(
            [true, false, true],
            ((float[])[0.5f, 20, track.TrackCurve.Points.Length - 0.5f]).Select(t => overdrive.Sample(t))
        );
    }

    /// <summary>
    /// Each row gives either corners to put in place of the second point or, with null there,
    /// features to add to a sound oval. A row may hold several corners, since its text goes into
    /// the list as it is.
    /// </summary>
    [Theory]
    [InlineData("{'at':[0,0,100],'radius':400}", "", "points 0 and 1 are 100 apart")]
    [InlineData("{'at':[0,0,0]}", "", "point 1 is where the one before it is")]
    [InlineData("{'at':[0,0,300],'width':5}", "", "point 1 is narrower")]
    [InlineData("{'at':[0,0,300],'bank':80}", "", "point 1 is banked by more")]
    [InlineData("{'at':[0,200,300]}", "", "is steeper")]
    [InlineData("{'at':[0,0,300],'radius':20,'verges':[0,30]}", "", "near point 1 bends too tightly")]
    [InlineData("{'at':[0,0,150]},{'at':[300,0,150]},{'at':[300,0,300]}", "", "runs into the road")]
    [InlineData(null, "'grid':{'columns':6}", "the grid is wider")]
    [InlineData(null, "'grid':{'rows':20}", "the grid is not on a straight")]
    [InlineData(null, "'patches':[{'surface':'ice','from':1,'to':2}]", "\"ice\"")]
    [InlineData(null, "'ramps':[{'at':0.5,'offset':9}]", "the ramp at 0.5 is not on the road")]
    [InlineData(null, "'boosts':[{'at':7}]", "the place 7 is not between 0 and 5")]
    [InlineData(null, "'powerUps':[{'at':1,'offsets':[0,12]}]", "a pickup at 1 is not on the road")]
    [InlineData(null, "'toxics':[{'at':1,'count':257}]", "more than 256")]
    public void A_track_that_cannot_work_is_refused_with_the_reason(string? firstCorner, string features, string reason)
    {
        // Point 0 and the last three stay the same, so a fault comes from the inserted corners.
        // Without an extra corner the track has five points, which is why places run from 0 to 5.
        var points =
            $"{{'at':[0,0,0]}},{firstCorner ?? "{'at':[0,0,300]}"},{{'at':[160,0,300]}},{{'at':[160,0,-150]}},{{'at':[0,0,-150]}}";
        // Single quotes keep the rows readable and become double quotes after everything is put
        // together, so no inserted text may contain an apostrophe. Empty features leave a trailing
        // comma, which the parser has to accept.
        var definition = ContentJson.Parse<TrackDefinition>(
            $"{{'points':[{points}],{features}}}".Replace('\'', '"'),
            "test"
        );

        Assert.Contains(reason, Assert.Throws<TrackException>(() => Build(definition)).Message);
        // A fault of the road itself is found as well where the track is only worked out ahead of time.
        if (firstCorner is not null)
            Assert.Contains(reason, Assert.Throws<TrackException>(() => TrackBuilder.Rehearse(definition)).Message);
    }

    [Fact]
    public void An_unknown_track_is_refused_with_those_that_exist() =>
        Assert.Contains(
            "city",
            Assert.Throws<ContentException>(() => TrackBuilder.Load(_test.Host.Assets, "../nowhere")).Message
        );

    /// <summary>
    /// The constructor does the validating, so the refusal tests need nothing beyond this call and
    /// never create a scene object.
    /// </summary>
    private TrackBuilder Build(TrackDefinition definition) =>
        new(definition, _test.Host.Assets.Settings<SpeedAffectionRegistry>());
}
