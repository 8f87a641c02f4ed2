/*
 * Checks the entity world: reuse of entity indices, tables and their delayed clean-up, views,
 * buffers, and the loops that run systems. Each test has its own world, since xUnit builds a new
 * instance of the class per test and disposes it afterwards. Tests of tables and views drive the
 * world by hand, locking and unlocking it where deferred work should happen, and update a view
 * before reading it. For loops, LoopOf and ScriptedSystem turn plain delegates into systems, each
 * handed its group of entities that have an A.
 */
using Brisken.State;

namespace Brisken.Tests;

public sealed class WorldTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Indices_are_reused_in_the_order_of_release_and_five_always_wait()
    {
        var first = new Entity[8];
        _world.CreateEntities(first);
        // Index 3 is released, then 1. The next call skips the invalid entity and the two already
        // dead, so the queue becomes 3, 1, 2, 4, 5, 6, 7, 8.
        _world.DestroyEntities(first[2], first[0]);
        _world.DestroyEntities([Entity.Invalid, .. first]);

        var second = new Entity[4];
        _world.CreateEntities(second);

        // Taking 3 leaves seven waiting, 1 leaves six and 2 leaves five. One more would leave
        // four, so the fourth entity gets the fresh index 9. The leading two digits are the
        // generation, 1 for a reused index.
        Assert.Equal(["01000003", "01000001", "01000002", "00000009"], second.Select(entity => entity.ToString()));
        Assert.DoesNotContain([.. first, Entity.Invalid, new Entity(500)], _world.IsAlive);
    }

    [Fact]
    public void The_collector_clears_one_table_of_dead_entities_at_each_unlock()
    {
        var entity = _world.CreateEntity();
        _world.AddComponent<A>(entity);
        _world.AddComponent<B>(entity);
        var list = _world.RequireBuffer<Item>(entity);
        // Destroying an entity leaves its rows behind, so A's table still has one row while none
        // of its entities is alive.
        _world.DestroyEntities(entity);
        // The living are counted at once.
        Assert.Equal((1, 0), (_world.GetTableSize<A>(), _world.CountAlive<A>()));

        // Rows go in the order A, B, Item. After the first unlock A is empty and B still has its
        // row; the buffer handle stays valid until the third.
        foreach (var expected in ((int, int, bool)[])[(0, 1, true), (0, 0, true), (0, 0, false)])
        {
            _world.Lock();
            _world.Unlock();
            Assert.Equal(expected, (_world.GetTableSize<A>(), _world.GetTableSize<B>(), list.IsValid));
        }

        // A row that reaches an entity after its death is collected too.
        _world.AddComponent<A>(entity);
        _world.Lock();
        _world.Unlock();
        Assert.Equal(0, _world.GetTableSize<A>());
    }

    [Fact]
    public void A_view_reports_a_change_only_when_keys_change_or_a_member_dies()
    {
        using var view = _world.CreateView().Require<A>();
        var (one, two) = (_world.CreateEntity(), _world.CreateEntity());
        _world.AddComponents<A>([one, two]);
        Assert.True(view.Update());

        // Overwriting the value of an existing row adds no key, and the entity destroyed here was
        // no member, so the view has nothing to report.
        _world.AddComponent(one, new A(5));
        _world.DestroyEntities(_world.CreateEntity());
        Assert.False(view.Update());
        using var withoutB = _world.CreateView().Require<A>().Exclude<B>();
        withoutB.Update();
        var version = _world.TableManager.GetVersion(_world.TableManager.GetComponentType<B>());
        // Dropping the empty table raises its version by one but removes no key. A raised version
        // therefore does not by itself mean a changed view.
        _world.DropTable<B>();
        Assert.False(withoutB.Update());
        Assert.Equal(version + 1, _world.TableManager.GetVersion(_world.TableManager.GetComponentType<B>()));
        Assert.Equal(one, _world.GetEntityByComponent(new A(5)));

        // No unlock follows, so the row in A is still there; the view leaves this entity out for
        // being dead, not for lacking an A.
        _world.DestroyEntities(one);
        Assert.True(view.Update());
        Assert.Equal([two], view.Entities.ToArray());

        // The argument limits the view to the given entities. The one given is dead, so the view
        // is empty although two still has an A, and one component for no members is then a wrong
        // length.
        view.Update([one]);
        Assert.True(view.IsEmpty);
        var error = Assert.Throws<InvalidOperationException>(() => view.UpdateComponents(_world.ViewArena.Take<A>(1)));
        Assert.Equal("Incorrect components collection length Brisken.Tests.A", error.Message);
    }

    [Fact]
    public void A_view_reads_the_right_rows_after_a_table_is_emptied_and_filled_again_with_the_same_keys()
    {
        using var view = _world.CreateView().Require<A>().Require<B>();
        var (one, two, three) = (_world.CreateEntity(), _world.CreateEntity(), _world.CreateEntity());
        _world.AddComponent(two, new A(2));
        _world.AddComponent(three, new A(3));
        _world.AddComponents<B>([two, three]);
        view.Update();
        Assert.Equal([2, 3], view.GetComponents<A>().Reinterpret<int>().ToArray());

        // In the first pass B returns with equal keys and A is untouched. In the second, one takes
        // row 0 of A and pushes the members from rows 0 and 1 to 1 and 2; a view that kept the old
        // rows would read 1 and 2 instead of 2 and 3.
        foreach (var early in (bool[])[false, true])
        {
            _world.DropTable<B>();
            _world.AddComponents<B>([two, three]);
            // An entity ahead of the members moves their rows, though the view keeps the same members.
            if (early)
                _world.AddComponent(one, new A(1));
            // The same keys again are no change; only the moved rows are.
            Assert.Equal(early, view.Update());
            Assert.Equal([two, three], view.Entities.ToArray());
            Assert.Equal([2, 3], view.GetComponents<A>().Reinterpret<int>().ToArray());
            Assert.Equal(3, view.GetComponentRef<A>(1).Value);
        }
    }

    [Fact]
    public void A_tag_given_again_to_the_same_entities_in_every_tick_changes_none_of_its_views()
    {
        using var meanwhile = _world.CreateView().Require<A>().Exclude<B>();
        using var after = _world.CreateView().Require<A>().Require<B>();
        var (one, two) = (_world.CreateEntity(), _world.CreateEntity());
        _world.AddComponents<A>([one, two]);
        List<(bool Meanwhile, bool After)> changes = [];

        foreach (
            var tagged in (Entity[][])
                [
                    [one, two],
                    [one, two],
                    [one, two],
                    [two],
                    [two],
                ]
        )
        {
            // The view named meanwhile is updated between the drop and the refill, when no entity
            // has a B, so it holds both entities in each tick.
            _world.DropTable<B>();
            var untagged = meanwhile.Update();
            Assert.Equal([one, two], meanwhile.Entities.ToArray());
            _world.AddComponents<B>(tagged);
            changes.Add((untagged, after.Update()));
            Assert.Equal(tagged, after.Entities.ToArray());
        }

        // One pair per tick. The first update of each view is a change, and meanwhile reports
        // another in the second tick with the same members. Later only the fourth tick reports
        // one, where B shrinks to the second entity and after loses a member.
        Assert.Equal([(true, true), (true, false), (false, false), (false, true), (false, false)], changes);
    }

    [Fact]
    public void A_table_dropped_while_locked_is_flushed_at_the_unlock_whether_empty_or_not()
    {
        // A keeps a row, B has had one and lost it, and C has had none, so the drops below meet
        // one filled table and two empty ones.
        var entity = _world.CreateEntity();
        _world.AddComponent<A>(entity);
        _world.AddComponent<B>(entity);
        _world.RemoveComponent<B>(entity);
        var tables = _world.TableManager;
        ComponentType[] types =
        [
            tables.GetComponentType<A>(),
            tables.GetComponentType<B>(),
            tables.GetComponentType<C>(),
        ];
        int[] Versions() => [.. types.Select(tables.GetVersion)];
        var before = Versions();

        _world.Lock();
        _world.DropTable<A>();
        _world.DropTable<B>();
        _world.DropTable<C>();
        _world.DropTable<C>();
        // Until then the rows stay where they are, only marked.
        Assert.Equal(before, Versions());
        Assert.Equal((1, 0), (tables.GetKeys(types[0]).Length, _world.GetTableSize<A>()));
        _world.Unlock();

        // Each version rises by exactly one, even for C, which was dropped twice under the one
        // lock.
        Assert.Equal([.. before.Select(version => version + 1)], Versions());
        Assert.Equal((0, false), (tables.GetKeys(types[0]).Length, _world.HasComponent<A>(entity)));
        _world.AddComponent<C>(entity);
        _world.DropTable<C>();
        Assert.Equal(0, _world.GetTableSize<C>());
    }

    [Theory]
    [InlineData("one key added")]
    [InlineData("keys added")]
    [InlineData("tags added")]
    [InlineData("a buffer made")]
    [InlineData("a row removed")]
    [InlineData("a row removed while locked")]
    [InlineData("the table dropped")]
    [InlineData("a dead row collected")]
    public void Every_kind_of_change_to_a_table_reaches_the_views_that_follow_it(string change)
    {
        // A is on all four entities, B on 0 and 1, C on 1 to 3 and a buffer on 3. That leaves
        // entity 1 for withB and entity 3 for withoutB.
        var entities = new Entity[4];
        _world.CreateEntities(entities);
        _world.AddComponents<A>(entities);
        _world.AddComponents<B>(entities[..2]);
        _world.AddComponents<C>(entities[1..]);
        _world.RequireBuffer<Item>(entities[3]);
        using var withB = _world.CreateView().Require<A>().Require<B>().Require<C>();
        using var withoutB = _world.CreateView().Exclude<B>().Require<A>().RequireBuffer<Item>();
        // A view that was made and let go leaves its place to one that follows other tables.
        _world.CreateView().Require<B>().Dispose();
        using var tagged = _world.CreateView().Require<A>().ExcludeTag<Tag>();
        View[] views = [withB, withoutB, tagged];
        foreach (var view in views)
            view.Update();
        Assert.Equal([entities[1]], withB.Entities.ToArray());
        Assert.Equal([entities[3]], withoutB.Entities.ToArray());
        Assert.Equal(entities, tagged.Entities.ToArray());

        // Each case alters the members of at least one view, or a missed change would go
        // unnoticed. Adding B to entity 2, for instance, grows withB from entity 1 to 1 and 2, and
        // dropping the buffers empties withoutB.
        Action act = change switch
        {
            "one key added" => () => _world.AddComponent<B>(entities[2]),
            "keys added" => () => _world.AddComponents<B>(entities[2..]),
            "tags added" => () => _world.AddTags<Tag>(entities[1..3]),
            "a buffer made" => () => _world.RequireBuffer<Item>(entities[2]),
            "a row removed" => () => _world.RemoveComponent<C>(entities[1]),
            "a row removed while locked" => () =>
            {
                _world.Lock();
                _world.RemoveComponent<A>(entities[1]);
                _world.Unlock();
            },
            "the table dropped" => () => _world.DropBuffersTable<Item>(),
            "a dead row collected" => () =>
            {
                _world.DestroyEntities(entities[3]);
                // An unlock clears one table, so eight rounds are more than the five component
                // types used here need.
                for (var i = 0; i < 8; i++)
                {
                    _world.Lock();
                    _world.Unlock();
                }
            },
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        act();

        foreach (var view in views)
            view.Update();
        var tables = _world.TableManager;
        bool Has<T>(Entity entity)
            where T : unmanaged, IComponentData => tables.HasRow<T>(entity);
        // Works out the members from the tables, without a view. Life is checked separately
        // because a row can outlast its entity.
        Entity[] Expected(Func<Entity, bool> member) => [.. entities.Where(_world.IsAlive).Where(member)];
        Assert.Equal(Expected(e => Has<A>(e) && Has<B>(e) && Has<C>(e)), withB.Entities.ToArray());
        Assert.Equal(
            Expected(e => Has<A>(e) && !Has<B>(e) && _world.TryGetBuffer<Item>(e, out _)),
            withoutB.Entities.ToArray()
        );
        Assert.Equal(Expected(e => Has<A>(e) && !_world.HasTag<Tag>(e)), tagged.Entities.ToArray());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(3, 200)]
    [InlineData(40, 400)]
    [InlineData(200, 3)]
    public void Sorted_entities_intersect_as_sets_whatever_their_lengths(int first, int second)
    {
        var random = new Random(first * 1000 + second);
        // Shuffles the numbers below three times the count, takes count of them and sorts them,
        // giving distinct ascending keys: for 5, five out of 0 to 14.
        Entity[] Sorted(int count) =>
            [
                .. Enumerable
                    .Range(0, count * 3)
                    .OrderBy(_ => random.Next())
                    .Take(count)
                    .Order()
                    .Select(i => new Entity((uint)i)),
            ];
        var (keys0, keys1) = (Sorted(first), Sorted(second));
        using var scope = _world.ViewArena.EnterScope();

        var result = _world.ViewArena.TakeCopy(keys0).Intersect(_world.ViewArena.TakeCopy(keys1));

        // LINQ's Intersect keeps the order of its first sequence, so the expected keys are
        // ascending and the comparison covers order too.
        Assert.Equal(keys0.Intersect(keys1), result.ToArray());
    }

    [Fact]
    public void Inside_a_system_members_survive_removals_and_follow_their_rows_through_insertions()
    {
        var (early, member) = (_world.CreateEntity(), _world.CreateEntity());
        // The entity early was created first, so its row goes in ahead of this one when it gets an
        // A and moves the row the group is reading.
        _world.AddComponent(member, new A(7));
        List<int> seen = [];
        var loop = LoopOf(
            group =>
            {
                seen.Add(group[0].Get<A>().Value);
                // The world is locked while a system runs, so this removal is put off. The member
                // can still be read below and gives its own 7, not the 1 inserted ahead of it; by
                // the second system's turn it is gone and early has joined.
                group[0].Remove<A>();
                _world.AddComponent(early, new A(1));
                seen.Add(group[0].Get<A>().Value);
                Assert.Throws<BriskenException>(() => group[0].Get<B>());
            },
            group => seen.AddRange(group.GetComponents<A>().Reinterpret<int>().ToArray())
        );

        loop.Execute(0);

        Assert.Equal([7, 7, 1], seen);
    }

    [Fact]
    public void A_failing_system_stops_the_run_but_unlocks_the_world_and_tells_the_listeners()
    {
        List<string> calls = [];
        var loop = LoopOf(_ => calls.Add("first"), _ => throw new FormatException(), _ => calls.Add("third"));
        loop.Events.Subscribe(LoopEvent.BeforeExecute | LoopEvent.AfterExecute, new Listener(e => calls.Add($"{e}")));

        // The exception reaches the caller and the third system does not run, but AfterExecute is
        // still sent and the lock released. A world left locked would go on deferring removals.
        Assert.Throws<FormatException>(() => loop.Execute(0));

        Assert.Equal(["BeforeExecute", "first", "AfterExecute"], calls);
        Assert.False(_world.TableManager.IsLocked);
    }

    [Fact]
    public void A_listener_may_subscribe_but_neither_unsubscribe_nor_run_a_loop_of_its_thread()
    {
        var (loop, lateCalls) = (LoopOf(), 0);
        IDisposable? own = null;
        own = loop.Events.Subscribe(
            LoopEvent.AfterExecute,
            new Listener(_ =>
            {
                // Joins too late for the dispatch in progress, so lateCalls is 0 after the first
                // run and 1 after the second.
                loop.Events.Subscribe(LoopEvent.AfterExecute, new Listener(_ => lateCalls++));
                Assert.Equal(
                    "Trying to remove listener while dispatching event",
                    Record.Exception(own!.Dispose)?.Message
                );
                // The refusal covers more than the loop being dispatched: this is an UpdateLoop,
                // while the event comes from a SimulationLoop. On a second thread, a loop of
                // another world runs freely.
                Assert.Equal(
                    "Trying to dispatch event twice",
                    Record.Exception(() => _world.GetOrCreateLoop<UpdateLoop>().Execute(0))?.Message
                );
                Assert.Null(
                    OnAnotherThread(() =>
                    {
                        using var other = new World();
                        other.GetOrCreateLoop<UpdateLoop>().Execute(0);
                    })
                );
            })
        );

        loop.Execute(0);
        Assert.Equal(0, lateCalls);
        own.Dispose();
        own.Dispose();
        loop.Execute(0);
        Assert.Equal(1, lateCalls);

        // Record catches a failure on the new thread, where it would otherwise end the process,
        // and Join ensures that it is stored before it is returned.
        static Exception? OnAnotherThread(Action action)
        {
            Exception? failure = null;
            var thread = new Thread(() => failure = Record.Exception(action));
            thread.Start();
            thread.Join();
            return failure;
        }
    }

    [Fact]
    public void Disposal_terminates_each_system_once_and_frees_its_groups()
    {
        // Read before the world is made, so an equal balance after disposal means that everything
        // allocated in between was freed.
        var balance = MemoryUtility.AllocationBalance;
        var (world, system) = (new World(), new ScriptedSystem(_ => { }));
        var loop = world.GetOrCreateLoop<UpdateLoop>();
        loop.AddSystem(system);

        world.Dispose();
        world.Dispose();

        Assert.Equal(1, system.Terminations);
        Assert.Equal(balance, MemoryUtility.AllocationBalance);
        Assert.Throws<ObjectDisposedException>(() => loop.Execute(0));
    }

    [Fact]
    public void A_released_buffer_is_reused_under_a_new_generation_and_cannot_be_released_again()
    {
        using var store = new Buffer<Item>();
        var handles = store.Allocate(3, 4, _world.ViewArena);
        store.Release(handles[2], handles[0]);

        // Handles are written as generation and index. The released 2 and 0 come back at once, in
        // the order of release, and the third request gets the new index 3; unlike entity indices,
        // none is held back.
        Assert.Equal([new(1, 2), new(1, 0), new(0, 3)], store.Allocate(3, 4, _world.ViewArena).ToArray());
        Assert.Equal(
            "Trying to release buffer that has already released. Buffer type Brisken.Tests.Item. "
                + "Index 2. Released generation 0Actual generation 1.",
            Assert.Throws<BriskenBufferOperationException>(() => store.Release(handles[2])).Message
        );
    }

    [Fact]
    public void Text_is_kept_as_utf8_and_replaced_whole()
    {
        var (entity, neighbour) = (_world.CreateEntity(), _world.CreateEntity());
        _world.AddString<Letter>(entity, "Al");
        var other = _world.AddString<Letter>(neighbour, "Bo");

        // The length counts UTF-8 bytes: nine ASCII characters take 9, ë takes 2 and the flag 4,
        // together 15. The empty text must then leave nothing of the longer one, and the
        // neighbour's text must survive both.
        foreach (var (text, bytes) in ((string, int)[])[("Zoë 🏁 races", 15), ("", 0)])
        {
            var buffer = _world.AddString<Letter>(entity, text);
            Assert.Equal((text, bytes, "Bo"), (buffer.GetString(), buffer.Length, other.GetString()));
        }
    }

    [Fact]
    public void A_system_idle_while_its_group_is_empty_runs_only_with_members_and_still_unlocks_and_collects()
    {
        var runs = new List<int>();
        var loop = _world.GetOrCreateLoop<SimulationLoop>();
        loop.AddSystem(new ScriptedSystem(group => runs.Add(group.Length), idleWhileEmpty: true));
        // This entity has a B but no A, so the group is empty in the first run, and its row
        // outlives it until an unlock collects it.
        var entity = _world.CreateEntity();
        _world.AddComponent<B>(entity);
        _world.DestroyEntities(entity);

        loop.Execute(0);
        _world.AddComponent<A>(_world.CreateEntity());
        loop.Execute(0);

        Assert.Equal([1], runs);
        Assert.Equal((0, false), (_world.GetTableSize<B>(), _world.TableManager.IsLocked));
    }

    [Fact]
    public void A_loop_that_warms_ahead_runs_what_one_that_does_not_runs_as_systems_join_and_tables_grow()
    {
        // The logs must match entry by entry, so warming may change neither the order of the
        // systems nor the members they see.
        Assert.Equal(Script(warms: false), Script(warms: true));

        // Each run logs which system saw how many members; systems join between runs, and the tables outgrow their room.
        static List<(int System, int Members)> Script(bool warms)
        {
            using var world = new World();
            var loop = world.GetOrCreateLoop<SimulationLoop>();
            loop.WarmsAhead = warms;
            var log = new List<(int, int)>();
            void Join(int system) => loop.AddSystem(new ScriptedSystem(group => log.Add((system, group.Length))));
            Join(0);
            for (var run = 0; run < 70; run++)
            {
                if (run is 1 or 2 or 40)
                    Join(run);
                world.AddComponent(world.CreateEntity(), new A(run));
                loop.Execute(0);
            }
            // Guards the comparison: if the warming loop had warmed nothing, equal logs would
            // prove nothing.
            Assert.Equal(warms, loop.WarmedLines > 0);
            return log;
        }
    }

    /// <summary>
    /// Systems run in the order of the scripts. The loop belongs to the test's world, so a second
    /// call in one test would add to the same loop.
    /// </summary>
    private SimulationLoop LoopOf(params Action<Group>[] scripts)
    {
        var loop = _world.GetOrCreateLoop<SimulationLoop>();
        foreach (var script in scripts)
            loop.AddSystem(new ScriptedSystem(script));
        return loop;
    }

    private sealed class Listener(Action<LoopEvent> action) : ILoopEventListener
    {
        public void OnEvent(LoopEvent loopEvent) => action(loopEvent);
    }

    /// <summary>
    /// Without idleWhileEmpty the script runs even when no entity has an A; the test of a failing
    /// system relies on that, as its world is empty.
    /// </summary>
    private sealed class ScriptedSystem(Action<Group> script, bool idleWhileEmpty = false) : ComponentSystem
    {
        /// <summary>
        /// Set by Initialize and then handed to the script in each run, so it must not be read
        /// earlier.
        /// </summary>
        private Group _group = null!;

        public int Terminations { get; private set; }

        protected override void Initialize()
        {
            _group = CreateGroup().Require<A>();
            if (idleWhileEmpty)
                IdleWhileEmpty(_group);
        }

        protected override void Execute(float arg) => script(_group);

        protected override void Terminate() => Terminations++;
    }
}
