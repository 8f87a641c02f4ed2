using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class AnimationTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(false, 2, 1)]
    [InlineData(true, 5, 0.5)]
    public void A_clip_poses_its_parts_and_makes_each_call_once_a_round(bool loops, int expectedCalls, double scale)
    {
        var calls = 0;
        var clip = new AnimationClip("grow") { Loops = loops }
            .Scale(Curve.Linear((0, 0), (1, 1)), "Part")
            .At(0, _ => calls++)
            .At(1, _ => calls++);
        var (part, player) = (new SceneObject("Part"), new AnimationPlayer(clip));
        _test.Add(new SceneObject("Root").With(player, part));

        Assert.True(player.Play("grow"));
        Assert.Equal(0, part.LocalScale.X);
        _test.RunSeconds(2.5);

        Assert.Equal((expectedCalls, loops), (calls, player.IsPlaying));
        Assert.Equal(scale, part.LocalScale.X, 0.03);
    }

    [Fact]
    public void A_trigger_plays_its_reaction_once_and_an_interrupted_one_leaves_no_trace()
    {
        var hop = new AnimationClip("Hop").Move(Vector3.UnitY, Curve.Linear((0, 0), (0.5f, 1), (1, 0)));
        var animator = _test.Add(
            Animator.Reacting(new AnimationClip("Rest"), hop, new AnimationClip("Hit") { Length = 0.2f })
        );

        animator.SetTrigger("Unknown");
        animator.SetTrigger("Hop");
        _test.RunSeconds(0.5);
        Assert.Equal(1, animator.Object.Position.Y, 0.05);

        animator.SetTrigger("Hit");
        _test.RunFrames();
        Assert.Equal(("Hit", 0), (animator.State, animator.Object.Position.Y));
        _test.RunSeconds(0.3);
        Assert.Equal("Rest", animator.State);
    }

    [Fact]
    public void A_timeline_that_holds_its_end_keeps_the_last_pose_and_finishes_once()
    {
        var (target, events) = (_test.Add(new SceneObject("Target")), new List<string>());
        var rise = new AnimationClip("rise")
            .Move(Vector3.UnitY, Curve.Linear((0, 0), (1, 4)))
            .At(0.5f, _ => events.Add("half"));
        var timeline = _test.Add(
            new TimelinePlayer(new AnimationTrack("Rise") { Binding = target, Clips = { new(1, 1, rise) } })
            {
                HoldsEnd = true,
            }
        );
        timeline.Finished.Add(() => events.Add("end"));

        timeline.Play();
        _test.RunSeconds(1.25);
        Assert.Equal(1, target.Position.Y, 0.1);
        _test.RunSeconds(2);

        Assert.Equal(["half", "end"], events);
        Assert.Equal(4, target.Position.Y, 0.001);
    }
}
