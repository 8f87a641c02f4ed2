/*
 * Checks how views are pooled and lent: the slots of ViewFactory, the ids of ViewItemsCollection,
 * and the ammunition, decorations and trail segments built on such reuse. A slot is retained,
 * loaded and released; its handle pairs an index with a generation, which tells a stale holder
 * from the present one. The constructor sets up a fresh host and factory for each test. Loads need
 * frames, so tests either await them or run a few frames before they look.
 */
using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Settings;
using QuarnGame.Scopes;
using QuarnGame.Services;
using ReactiveBindings;

namespace QuarnGame.Core.Tests;

public sealed class ViewFactoryTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly ViewFactory _factory;

    public ViewFactoryTests()
    {
        var assets = _test.Host.Assets;
        // The templates stand at (1, 2, 3) so that a view that kept its template's position would
        // show up in the position checks.
        foreach (var name in (string[])["mine", "next", "leader"])
            assets.RegisterTemplate(name, () => new SceneObject(name).At(1, 2, 3).With(new AmmoController()));
        // The ordinary service leaves a first load pending, which the tests that release or move a
        // view before it appears depend on.
        assets.RegisterSettings(() => new RootScope { Persistent = [new ResourceService()] });
        assets.RegisterSettings(() => new ViewFactory { Root = RootScope.Current });
        _factory = assets.Settings<ViewFactory>();
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_released_instance_is_hidden_and_lent_again_under_a_new_generation()
    {
        var parent = _test.Add(new SceneObject("Parent").At(10, 0, 0));
        var first = Retain();
        var instance = _test.Await(first.Load(parent))!;
        // Index 1, generation 0. The instance sits exactly on its parent, so the template's own
        // offset has been dropped.
        Assert.Equal((new(1, 0), new Vector3(10, 0, 0)), (first.Handle, instance.Position));

        Assert.False(first.Release().IsValid);
        Assert.Equal((false, null), (instance.Active, instance.Parent));
        // The variable still holds the handle of generation 0, so from here on each use of it has
        // to be refused.
        Assert.False(first.TryGetInstance<SceneObject>(out _));
        Assert.Equal(
            "Pool instance index generation outdated",
            Assert.Throws<InvalidOperationException>(() => first.Release()).Message
        );
        Assert.Throws<InvalidOperationException>(() => _test.Await(first.Load()));

        var second = Retain();
        Assert.Same(
            instance,
            _test.Await(second.Load<AmmoController>(new LoadViewOptions(KeepPosition: true)))!.Object
        );
        // The same index returns with generation 1. KeepPosition leaves the instance where it was
        // when its parent let it go.
        Assert.Equal((new(1, 1), true, new Vector3(10, 0, 0)), (second.Handle, instance.Active, instance.Position));
    }

    [Fact]
    public void An_instance_lent_again_is_handed_over_by_one_finished_task()
    {
        var first = Retain();
        var instance = _test.Await(first.Load())!;
        first.Release();
        Task<SceneObject?>? handedOver = null;
        for (var round = 0; round < 3; round++)
        {
            var slot = Retain();
            var load = slot.Load();
            Assert.True(load.IsCompletedSuccessfully);
            Assert.Same(instance, _test.Await(load));
            // The first round stores its task and compares it with itself; rounds two and three
            // show that the same task object is returned again.
            Assert.Same(handedOver ??= load, load);
            slot.Release();
        }
    }

    [Fact]
    public void The_slot_released_last_is_lent_first_and_a_destroyed_instance_is_replaced()
    {
        ViewFactory.Descriptor[] slots = [Retain(), Retain(), Retain()];
        var lost = _test.Await(slots[2].Load())!;
        foreach (var slot in slots)
            slot.Release();
        // The instance dies while its slot, index 3, lies in the pool. That slot was released last
        // and so is lent first, which makes slots[0] below the one that must load a new instance.
        lost.Destroy();

        slots = [Retain(), Retain(), Retain()];
        Assert.Equal([3, 2, 1], slots.Select(slot => slot.Handle.Index));
        Assert.True(_test.Await(slots[0].Load()).IsAlive());
    }

    [Fact]
    public void A_slot_released_while_its_template_loads_stays_empty()
    {
        var slot = Retain();
        var load = slot.Load();
        slot.Release();

        Assert.Null(_test.Await(load));
        // Inactive objects count here, so an instance that was made and then hidden would fail the
        // test too.
        Assert.Null(_test.Host.Scenes.FindNamed("mine", includeInactive: true));
    }

    [Fact]
    public void A_decoration_shows_once_however_often_its_flag_is_applied_and_goes_when_it_is_cleared()
    {
        _test.Host.Enter();
        var model = new ViewModel(new Table().Boolean("shown", false));
        var holder = _test.Add(
            new SceneObject("Holder").With(model, new ResourceApplicator("shown", _factory, "mine"))
        );
        var shown = model.GetBoolean("shown");

        shown.Value = true;
        _test.RunFrames(3);
        // Switching the holder off and on applies the flag again.
        holder.Active = false;
        holder.Active = true;
        _test.RunFrames(3);
        Assert.Single(Shown());

        shown.Value = false;
        _test.RunFrames(3);
        Assert.Empty(Shown());
        Assert.Empty(_test.Errors);

        List<AmmoController> Shown() => _test.Host.Scenes.FindAll<AmmoController>();
    }

    [Fact]
    public void Ids_are_reused_oldest_first_and_every_item_is_released_once()
    {
        using var arena = new Arena(Allocator.Persistent);
        var items = new ViewItemsCollection<Counted>(4);
        var ids = arena.Take<ViewId>(3);
        items.AllocateViews(ids);
        (ids[0], ids[1]) = (new(2), new(0));
        items.FreeViews(ids.Take(2));
        items.AllocateViews(ids);
        // The first allocation gave 0, 1 and 2. Freeing 2 and then 0 puts them in line in that
        // order, and the unused 3 comes only after them.
        Assert.Equal([2, 0, 3], ids.ToArray().Select(id => id.Value));

        Counted[] all = [.. Enumerable.Range(0, 4).Select(id => items[new ViewId(id)])];
        items.FreeViews(ids.Take(1));
        items.Dispose();
        // Items 0 and 2 were freed once above. Item 2 is freed again just before Dispose, which
        // must then pass over it and release 0, 1 and 3, giving 2, 1, 2, 1.
        Assert.Equal([2, 1, 2, 1], all.Select(item => item.Releases));
    }

    [Fact]
    public void Ammunition_appears_from_its_own_template_where_it_has_flown_to_meanwhile()
    {
        using var arena = new Arena(Allocator.Persistent);
        _test.Host.Enter();
        var ammo = new AmmoFactory(_factory, new("mine", "next", "leader"));
        // The test relies on zeroed memory here: missiles[0] keeps ToLeader false and so uses
        // "next", and positions[0] stays at the origin. Rotations are set by hand because a zeroed
        // quaternion is no rotation.
        var missiles = arena.TakeClean<Missile>(2);
        var views = arena.Take<ViewId>(2);
        var positions = arena.TakeClean<Vector3>(2);
        var rotations = arena.Take<Quaternion>(2);
        (missiles[1].ToLeader, positions[1], rotations[0], rotations[1]) = (
            true,
            new(5, 6, 7),
            Quaternion.Identity,
            Quaternion.Identity
        );

        ammo.CreateViews(missiles, views);
        // The poses are given before the templates have loaded, so they have to be remembered and
        // applied when the views appear.
        ammo.UpdatePoses(views, positions, rotations);
        _test.RunFrames(3);
        Assert.Equal([("next", Vector3.Zero), ("leader", new(5, 6, 7))], Shown());

        ammo.DestroyViews(views.Take(1));
        ammo.Dispose();
        Assert.Empty(Shown());
        Assert.Empty(_test.Errors);

        IEnumerable<(string, Vector3)> Shown() =>
            _test.Host.Scenes.FindAll<AmmoController>().Select(view => (view.Object.Name, view.Object.Position));
    }

    [Fact]
    public void Trail_segments_span_their_points_and_are_taken_back_when_no_longer_fed()
    {
        using var trails = new TrailFactory(
            _test.Host.Assets.Settings<PowerUpsSettings>().Trails,
            new Template(() => new SceneObject("Segment").With(new CapsuleCollider { IsTrigger = true, Radius = 0.5f }))
        );
        var trigger = new Trigger(new Entity(7), TriggerType.Trailblazer);

        Feed(Enumerable.Range(1, 51));
        Assert.Equal((51, 51), (Segments().Count, Laid().Count));
        // Feeding id 3 alone makes Cleanup take back the other 50 segments.
        Feed([3]);
        var capsule = Assert.Single(Laid());
        // The height of 5 equals the 4 between the two points plus the radius of 0.5 at each end.
        Assert.Equal(
            (new Vector3(0, 0, 1.75f), 5, trigger),
            (capsule.Center, capsule.Height, capsule.Object.Get<EntityTrigger>().Trigger)
        );
        Assert.True(capsule.Object.Forward.X > 0.999f);

        // An id that returns must not share the segment that it had, which another has taken since.
        Feed([3, .. Enumerable.Range(100, 50), 4]);
        // Id 3 holds one of the 51 segments, so the 50 new ids use up the spare ones, including
        // the one id 4 had. Id 4 then needs a 52nd. Positions differ by id, so a shared segment
        // would give only 51.
        Assert.Equal(52, Laid().DistinctBy(segment => segment.Object.Position).Count());

        void Feed(IEnumerable<int> ids)
        {
            // One call stands for one round: an id that is not updated before Cleanup loses its
            // segment.
            foreach (var id in ids)
                trails.Update(id, new(0, 0, id), new(4, 0, id), trigger);
            trails.Cleanup();
        }

        List<CapsuleCollider> Segments() => _test.Host.Scenes.FindAll<CapsuleCollider>();
        // A segment taken back stays in the scene with its collider disabled, so only enabled ones
        // are in use.
        List<CapsuleCollider> Laid() => Segments().FindAll(segment => segment.Enabled);
    }

    private ViewFactory.Descriptor Retain()
    {
        // Entering the host here spares the callers that step; tests that use _factory directly do
        // it themselves.
        _test.Host.Enter();
        return _factory.Retain<AmmoController>("mine");
    }

    private sealed class Counted : IViewItem
    {
        public int Releases { get; private set; }

        public void Release() => Releases++;
    }
}
