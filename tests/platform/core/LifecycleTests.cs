/*
 * Pins down the order in which a host calls its components, from waking through frames to
 * destruction, and how scene loads replace objects. Probes write each call into one journal, so
 * the order across objects shows as well as the order within one. Expect compares the journal with
 * a line of calls and empties it, so each expectation covers only what happened since the one
 * before. The test framework makes a new instance for each test, so no journal carries over.
 */
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class LifecycleTests
{
    private readonly List<string> _journal = [];

    [Fact]
    public void A_scene_wakes_whole_then_starts_steps_and_ends_in_order()
    {
        var test = new TestHost();
        var host = test.Host;
        host.Scenes.Register("first", () => [Probed("a").With(Probed("b"))]);
        host.FirstSceneLoading += () => _journal.Add("before");
        host.Scenes.SceneLoaded += _ => _journal.Add("loaded");
        host.FirstSceneCreated += () => _journal.Add("between");

        // The scene was registered as "first", so this also shows that names are matched without
        // regard to case.
        host.Start("FIRST");
        Expect("before a.created b.created a.enabled b.enabled loaded between");
        test.RunFrames(2);
        // The first frame has no fixed step in it; the second has one, which runs before that
        // frame's own calls.
        Expect("a.start b.start a.frame b.frame a.late b.late a.step b.step a.frame b.frame a.late b.late");
        host.SetPaused(true);
        Expect("a.pause b.pause");
        // Disposed by hand rather than by a using declaration, so that the closing calls can still
        // be checked.
        test.Dispose();
        Expect("a.quit b.quit a.disabled b.disabled a.destroyed b.destroyed");
    }

    [Fact]
    public void Inactive_objects_wake_at_their_first_activation_and_disabled_components_start_when_enabled()
    {
        using var test = new TestHost();
        var off = new Probe("off", _journal) { Enabled = false };
        var root = test.Add(new SceneObject("root").With(off, Probed("child")).Inactive());
        test.RunFrames();
        Expect("");

        // Activation creates the disabled component too, but enables only the other one.
        root.Active = true;
        Expect("off.created child.created child.enabled");
        // Deactivated before a frame has run, the child is never started, so its journal shows no
        // start.
        root.Children[0].Active = false;
        test.RunFrames(2);
        Expect("child.disabled");
        off.Enabled = true;
        test.RunFrames();
        Expect("off.enabled off.start off.step off.frame off.late");
    }

    [Fact]
    public void An_object_may_deactivate_itself_while_waking()
    {
        using var test = new TestHost();
        // The callback runs inside the creation of the first component, so the object is inactive
        // again before the child's turn comes. The second activation creates only what was left
        // out and then enables both.
        var shy = new Probe("shy", _journal) { WhenCreated = probe => probe.Object.Active = false };
        var root = test.Add(new SceneObject("root").With(shy, Probed("child")));
        Expect("shy.created");
        root.Active = true;
        Expect("child.created shy.enabled child.enabled");
    }

    [Fact]
    public void A_throwing_or_destroyed_component_does_not_stop_the_frame()
    {
        using var test = new TestHost();
        var victim = new Probe("victim", _journal);
        // Added first but ranked 1, it runs after the others, which shows that the frame went on
        // past the failure and the destruction.
        test.Add(new Probe("last", _journal) { Rank = 1 });
        test.Add(new Probe("thrower", _journal) { EachFrame = _ => throw new InvalidOperationException() });
        // The victim was added after its killer, so it is destroyed in the same frame before its
        // own turn and leaves no frame call.
        test.Add(new Probe("killer", _journal) { EachFrame = _ => victim.Object.Destroy() });
        test.Add(victim);

        test.RunFrames();

        Assert.Equal(["thrower.frame", "killer.frame", "last.frame"], _journal.Where(call => call.EndsWith("frame")));
        Assert.IsType<InvalidOperationException>(Assert.Single(test.Errors).Exception);
        Assert.False(victim.IsAlive());
        Assert.True(victim.Destroyed.IsCancellationRequested);
    }

    [Fact]
    public void A_held_load_waits_then_replaces_all_but_the_persistent_objects()
    {
        using var test = new TestHost();
        var scenes = test.Host.Scenes;
        scenes.Register("next", () => [Probed("new")]);
        test.Add(Probed("old"));
        var kept = scenes.Persistent.Add(test.Add(new SceneObject("kept")));
        var load = scenes.LoadAsync("next");
        load.AllowActivation = false;
        test.RunFrames(5);
        Assert.Equal((0.9f, false), (load.Progress, load.IsDone));

        // Drops the calls made while the load was held, so that the first five entries are those
        // of the switch: the old scene is gone before the new one is created.
        _journal.Clear();
        load.AllowActivation = true;
        test.RunFrames();

        Assert.Equal(["old.disabled", "old.destroyed", "new.created", "new.enabled", "new.start"], _journal.Take(5));
        Assert.Same(load.Scene, Assert.Single(scenes.Loaded));
        Assert.Same(load.Scene, scenes.Active);
        Assert.Same(kept, scenes.FindNamed("kept"));
    }

    [Fact]
    public void A_scene_that_cannot_be_built_fails_its_load_and_leaves_the_old_one()
    {
        using var test = new TestHost();
        var old = test.Add(new SceneObject("old"));
        test.Host.Scenes.Register("broken", () => throw new ContentException("track.json", "no points"));
        // The builder's exception comes out through the load's task, with its type kept.
        Assert.Throws<ContentException>(() => test.Await(test.Host.Scenes.LoadAsync("broken").Task));
        Assert.True(old.IsAlive());
    }

    private SceneObject Probed(string name) => new SceneObject(name).With(new Probe(name, _journal));

    private void Expect(string calls)
    {
        Assert.Equal(calls, string.Join(' ', _journal));
        _journal.Clear();
    }
}
