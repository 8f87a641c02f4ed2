/*
 * Checks how many particles an emitter holds and where a trail breaks, frame by frame. Neither
 * effect is advanced by the host alone here: each test hooks Simulate or Record to the end of the
 * frame, so what is set before a frame counts in that frame.
 */
using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class EffectTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Particles_exist_only_where_they_are_drawn_and_outlive_a_stop_unless_cleared(bool clear)
    {
        var style = new ParticleStyle
        {
            Rate = 60,
            Burst = 10,
            Lifetime = (2, 2),
        };
        var (parent, child) = (new ParticleEmitter(style), new ParticleEmitter(style));
        _test.Add(new SceneObject("Fire").With(parent, new SceneObject("Smoke").With(child)));
        // Only the child is simulated, so the parent plays but holds no particles.
        _test.Host.FrameEnded += () => child.Simulate(_test.Host.Time.Delta);

        parent.Play();
        _test.RunSeconds(1);
        Assert.Equal((true, 0), (parent.IsPlaying, parent.Particles.Length));
        // A burst of 10 and one second at 60 a second make 70, none of them yet 2 seconds old.
        Assert.InRange(child.Particles.Length, 69, 71);

        parent.Stop(clear: clear);
        _test.RunFrames();
        Assert.Equal((false, clear), (child.IsPlaying, child.Particles.IsEmpty));
        _test.RunSeconds(2.1);
        Assert.True(child.Particles.IsEmpty);
    }

    [Fact]
    public void A_trail_is_broken_by_a_pause_or_a_teleport_and_fades_away()
    {
        var trail = _test.Add(new TrailRibbon());
        _test.Host.FrameEnded += trail.Record;
        foreach (var (x, emitting) in new[] { (0, true), (1, true), (2, false), (3, true), (4, true), (90, true) })
        {
            (trail.Object.Position, trail.Emitting) = (new Vector3(x, 0, 0), emitting);
            _test.RunFrames();
        }
        // Position 2 is not recorded, so 3 starts a new stroke. The jump from 4 to 90 starts
        // another although the trail was emitting throughout.
        Assert.Equal([true, false, true, false, true], trail.Points.ToArray().Select(point => point.StartsStroke));

        trail.Emitting = false;
        _test.RunSeconds(1.1);
        Assert.True(trail.Points.IsEmpty);
    }
}
