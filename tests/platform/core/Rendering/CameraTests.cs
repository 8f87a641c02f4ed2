/*
 * Checks where the camera ends up and what it sees when rigs, a mixer or a timeline steer it
 * through its brain, and how objects that move in fixed steps are drawn. Each test gets a fresh
 * host holding one camera with a brain that blends over one second. Tests add rigs, run the host
 * for a time and read the camera's position through Eye.
 */
using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class CameraTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly Camera _camera = new() { FieldOfView = 90 };
    private readonly CameraBrain _brain = new() { BlendSeconds = 1 };

    public CameraTests() => _test.Add(new SceneObject("Camera").With(_camera, _brain));

    /// <summary>
    /// Rounded to hundredths, so that settled positions can be compared exactly.
    /// </summary>
    private Vector3 Eye => Vector3.Round(_camera.Object.Position * 100) / 100;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_point_is_projected_with_x_to_the_right_and_y_up()
    {
        _camera.Object.Turned(0, 90, 0);

        // The camera looks along +X, so the depth is 9 and, at 90 degrees, half the picture's
        // height there is 9 as well. A height of 4.5 is then three quarters up, and 16 to the
        // right is the very edge of a 16:9 picture.
        var seen = _camera.WorldToViewport(new Vector3(9, 4.5f, -16));

        Assert.Equal(new Vector3(100, 75, 900), Vector3.Round(seen * 100));
    }

    [Fact]
    public void The_brain_blends_to_the_rig_with_the_highest_priority()
    {
        Rig(0, new VirtualCamera { Priority = 1 });
        var other = Rig(10, new VirtualCamera { FieldOfView = 30 });
        _test.RunFrames(2);
        Assert.Equal(0, Eye.X);

        // Half a second into a blend of one second, the eye is about halfway from 0 to 10; after
        // 1.1 seconds it has arrived.
        other.Priority = 2;
        _test.RunSeconds(0.5);
        Assert.InRange(Eye.X, 4.5, 5.5);
        _test.RunSeconds(0.6);
        Assert.Equal((10, 30), (Eye.X, _camera.FieldOfView));
    }

    [Fact]
    public void A_mixer_weighs_its_rigs_which_trail_its_target_until_that_is_deactivated()
    {
        var car = _test.Add(new SceneObject("Car").Turned(0, 90, 0));
        var mixer = new MixingCamera { Follow = car, LookAt = car };
        _test.Add(
            new SceneObject("Mixer")
                .With(mixer)
                .With(
                    new[] { -4f, -8 }.Select(z =>
                        new SceneObject("Rig").With(
                            new VirtualCamera { FollowOffset = new(0, 0, z), PositionLag = new(0.2f) }
                        )
                    )
                )
        );
        // The car faces +X, so the rigs sit at x -4 and -8. Weighed 1 to 3, they give (-4 - 24) /
        // 4 = -7.
        mixer.Weights[1] = 3;
        _test.RunFrames();
        Assert.Equal(new Vector3(-7, 0, 0), Eye);
        Assert.Equal(1, _camera.Object.Forward.X, 0.001);

        // The goal moves from -7 to 3. After one lag of 0.2 seconds about 37% of the 10 units
        // remain, which puts the eye near -0.7.
        car.At(10, 0, 0);
        _test.RunSeconds(0.2);
        Assert.InRange(Eye.X, -1, 0);
        _test.RunSeconds(3);
        // Following the inactive car would bring the eye to 43; it stays at 3.
        car.Inactive().At(50, 0, 0);
        _test.RunSeconds(1);
        Assert.Equal(3, Eye.X);
    }

    [Fact]
    public void A_timeline_overrules_the_brain_and_fades_back_to_it()
    {
        Rig(0, new VirtualCamera());
        var track = new CameraTrack("Intro")
        {
            Binding = _brain,
            Clips = { new(0, 2, Rig(10, new VirtualCamera { Priority = -1 })) { FadeOut = 1 } },
        };
        var timeline = _test.Add(new TimelinePlayer(track) { PlayOnEnable = true });
        var finishes = 0;
        timeline.Finished.Add(() => finishes++);

        _test.RunSeconds(0.5);
        Assert.Equal(10, Eye.X);
        _test.RunSeconds(1);
        Assert.InRange(Eye.X, 4, 6);
        _test.RunSeconds(1);
        Assert.Equal((0, 1, false), (Eye.X, finishes, timeline.IsPlaying));
    }

    [Fact]
    public void What_moves_in_fixed_steps_is_drawn_moving_in_every_frame()
    {
        var part = new SceneObject("Part").At(0, 1, 0);
        _test.Add(new SceneObject("Car").With(new Stepper(), new Interpolated(), part));
        _test.RunFrames(4);

        for (var frame = 0; frame < 4; frame++)
        {
            var before = Interpolated.DrawnMatrixOf(part).Translation;
            _test.RunFrames();
            // A step moves the car by 1 and comes every second frame, so an even motion is 0.5 a
            // frame; drawn without interpolation, it would alternate between 0 and 1. The part is
            // a child, so it must inherit the drawn pose.
            Assert.Equal(0.5, Vector3.Distance(before, Interpolated.DrawnPoseOf(part).Position), 0.01);
        }
    }

    private VirtualCamera Rig(float x, VirtualCamera rig) =>
        _test.Add(new SceneObject("Rig").At(x, 0, 0).With(rig)).Get<VirtualCamera>();

    private sealed class Stepper : Component
    {
        protected override void OnFixedStep() => Object.Position += Vector3.UnitX;
    }
}
