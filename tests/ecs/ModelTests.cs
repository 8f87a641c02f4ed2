/*
 * Runs the same random operations on an entity world and on a dictionary of rows, and compares the
 * two after each step. Mutate changes both sides, Compare reads the world through three views, and
 * Expect works out from the rows what a view must list. Removals reach the rows through a list of
 * deferred actions, because the world holds them back while it is locked. The seed fixes all
 * choices, so a failing run can be repeated.
 */
namespace Brisken.Tests;

/// <summary>Random operations on a world and on plain dictionaries, which must stay alike.</summary>
public class ModelTests
{
    [Fact]
    public void Views_and_buffers_match_a_dictionary_model_and_disposal_frees_everything()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var balance = MemoryUtility.AllocationBalance;
            using (var run = new Run(seed))
            {
                for (var step = 0; step < 400; step++)
                {
                    run.Mutate();
                    run.Compare();
                }
                // Shows that the counter does notice the world's memory, so that the equality
                // after disposal means something.
                Assert.True(MemoryUtility.AllocationBalance > balance);
            }
            Assert.Equal(balance, MemoryUtility.AllocationBalance);
        }
    }

    /// <summary>
    /// Null means that the entity lacks the component or buffer. An empty Items list is different:
    /// the buffer exists and holds nothing.
    /// </summary>
    private sealed class Row
    {
        public int? A;
        public int? B;
        public bool Tag;
        public List<int>? Items;
    }

    private sealed class Run : IDisposable
    {
        private readonly World _world = new();
        private readonly Arena _arena = new(Allocator.Temp);
        /// <summary>
        /// Sorted by entity, because views are expected to list their entities in that order.
        /// </summary>
        private readonly SortedDictionary<Entity, Row> _model = [];
        private readonly List<Entity> _dead = [];
        /// <summary>
        /// Removals already asked of the world but not yet made in the rows. The list is empty
        /// between steps.
        /// </summary>
        private readonly List<Action> _deferred = [];
        private readonly Random _random;
        private readonly View _both;
        private readonly View _untaggedWithoutB;
        private readonly View _lists;

        public Run(int seed)
        {
            _random = new Random(seed);
            // Even seeds use cached views and odd seeds uncached ones. Both must give the same
            // results.
            var useCache = seed % 2 == 0;
            _both = _world.CreateView(useCache: useCache).Require<A>().Require<B>();
            _untaggedWithoutB = _world.CreateView(useCache: useCache).ExcludeTag<Tag>().Require<A>().Exclude<B>();
            _lists = _world.CreateView(useCache: useCache).RequireBuffer<Item>();
        }

        /// <summary>One operation, or several under a lock, where removals wait for the unlock and outlast later sets.</summary>
        public void Mutate()
        {
            // Half of the steps hold a lock over one to five operations; the others do a single
            // operation without one.
            var locked = _random.Next(2) == 0;
            if (locked)
                _world.Lock();
            for (var i = locked ? _random.Next(1, 6) : 1; i > 0; i--)
                Operate();
            if (locked)
                _world.Unlock();
            // Runs after the unlock, when the world has made its removals too. A value set after a
            // removal under the same lock is therefore lost on both sides.
            _deferred.ForEach(removal => removal());
            _deferred.Clear();
            // Only now are the arenas cleared, since operations take their values and buffers from
            // them and several may share one lock.
            _arena.Clear();
            _world.ViewArena.Clear();
        }

        /// <summary>
        /// Also changes values on both sides while it compares, so the next call shows whether
        /// those writes reached the world.
        /// </summary>
        public void Compare()
        {
            var both = Expect(_both, row => row is { A: not null, B: not null });
            Assert.Equal(both.Select(row => new A(row.A!.Value)), _both.GetComponents<A>().ToArray());
            Assert.Equal(both.Select(row => row.Tag), _both.HasTags<Tag>().ToArray());
            // The old values are compared and then both sides go up by one. The world's value is
            // changed in place, with no call to write it back. Index is the member's place in the
            // view, which is also its place in the rows.
            foreach (var member in _both)
                Assert.Equal(both[member.Index].B++, member.Get<B>().Value++);

            var plain = Expect(_untaggedWithoutB, row => row is { A: not null, B: null, Tag: false });
            var values = _untaggedWithoutB.GetComponents<A>();
            for (var i = 0; i < plain.Length; i++)
                Assert.Equal(plain[i].A--, values[i].Value--);
            // Hands the lowered values back to the world. Without this call the rows would be one
            // lower than the world at the next comparison.
            _untaggedWithoutB.UpdateComponents(values);

            var lists = Expect(_lists, row => row.Items is not null);
            Assert.Equal(lists.Select(row => row.A is not null), _lists.HasComponents<A>().ToArray());
            var buffers = _lists.GetBuffers<Item>();
            foreach (var member in _lists)
            {
                Assert.Equal(lists[member.Index].Items!, buffers[member.Index].Items.Reinterpret<int>().ToArray());
                // A buffer reached through the view's list and one reached through the member must
                // be the same, not just equal in content.
                Assert.Equal(buffers[member.Index].Elide(), member.Buffer<Item>().Elide());
            }

            // Asking about a destroyed entity must give false and not throw.
            Assert.DoesNotContain(_dead, entity => _world.IsAlive(entity) || _world.HasComponent<A>(entity));
        }

        public void Dispose()
        {
            // The world goes last, after the views that were made from it.
            foreach (var owner in (IDisposable[])[_both, _untaggedWithoutB, _lists, _arena, _world])
                owner.Dispose();
        }

        /// <summary>
        /// Updates the view first, because operations may have changed what belongs in it. The rows
        /// come back in view order, so callers can match them by index.
        /// </summary>
        private Row[] Expect(View view, Func<Row, bool> matches)
        {
            view.Update();
            var expected = _model.Where(pair => matches(pair.Value)).ToArray();
            Assert.Equal(expected.Select(pair => pair.Key), view.Entities.ToArray());
            return [.. expected.Select(pair => pair.Value)];
        }

        private void Operate()
        {
            // Takes each living entity with a chance of one in four, so the choice may be empty.
            // It is shuffled because the world must accept entities in any order.
            var chosen = _model.Keys.Where(_ => _random.Next(4) == 0).ToArray();
            _random.Shuffle(chosen);
            // The rows and numbers run parallel to the chosen entities: index i means the same
            // entity in each.
            var rows = Array.ConvertAll(chosen, entity => _model[entity]);
            var numbers = Array.ConvertAll(chosen, _ => _random.Next());
            // Kinds with two numbers come up twice as often. Dropping a table needs a second draw
            // of one in four; otherwise 8 does nothing.
            switch (_random.Next(13))
            {
                case 0 or 1:
                    var created = new Entity[_random.Next(1, 8)];
                    _world.CreateEntities(created);
                    // Add throws if the world hands out an entity that is still in the model.
                    Array.ForEach(created, entity => _model.Add(entity, new Row()));
                    break;
                case 2:
                    // Passes each chosen entity twice, along with up to two that are already dead.
                    // The world must ignore the repeats.
                    _world.DestroyEntities([.. chosen, .. chosen, .. _dead.TakeLast(2)]);
                    // Remove returns true only for an entity that was in the model, so each one
                    // enters the dead list once.
                    _dead.AddRange(chosen.Where(_model.Remove));
                    break;
                case 3 or 4:
                    _world.AddComponents(chosen, _arena.TakeCopy(numbers).Reinterpret<A>());
                    Each(i => rows[i].A = numbers[i]);
                    break;
                case 5:
                    // Sets the row and the world's component from the same number in one
                    // expression.
                    Each(i => _world.AddComponent(chosen[i], new B((rows[i].B = numbers[i]).Value)));
                    break;
                case 6:
                    _world.AddTags<Tag>(chosen);
                    Each(i => rows[i].Tag = true);
                    break;
                case 7:
                    _world.RemoveComponents<A>(chosen);
                    _world.RemoveTagComponents<Tag>(chosen);
                    Defer(rows, row => row.A is not null, row => row.A = null);
                    Defer(rows, row => row.Tag, row => row.Tag = false);
                    break;
                case 8 when _random.Next(4) == 0:
                    _world.DropTable<B>();
                    // Dropping a table affects each entity that has the component, not only the
                    // chosen ones, so it goes through the whole model.
                    Defer(_model.Values, row => row.B is not null, row => row.B = null);
                    break;
                case 9 or 10:
                    var buffers = _world.RequireBuffers<Item>(chosen, _arena);
                    // Gives a buffer to those chosen that lack one and keeps existing ones, as the
                    // row does with its list. What is pushed is a prefix of the numbers and may be
                    // empty, but the buffer exists all the same.
                    Each(i =>
                    {
                        var items = numbers[.._random.Next(numbers.Length + 1)];
                        buffers[i].Push(_arena.TakeCopy(items).Reinterpret<Item>());
                        (rows[i].Items ??= []).AddRange(items);
                    });
                    break;
                case 11:
                    Each(i =>
                    {
                        var items = rows[i].Items ??= [];
                        // The start may equal the length and the count may be 0, so erasing
                        // nothing, even at the very end, is covered. A missing buffer is created
                        // first.
                        var start = _random.Next(items.Count + 1);
                        var count = _random.Next(items.Count - start + 1);
                        _world.RequireBuffer<Item>(chosen[i]).Erase(start, count);
                        items.RemoveRange(start, count);
                    });
                    break;
                case 12:
                    _world.RemoveBuffers<Item>(chosen);
                    Defer(rows, row => row.Items is not null, row => row.Items = null);
                    break;
            }

            void Each(Action<int> action)
            {
                for (var i = 0; i < chosen.Length; i++)
                    action(i);
            }
        }

        /// <summary>
        /// AddRange runs the filter at once, so a removal is noted only for rows that have the part
        /// now. A row that gets it later under the same lock keeps it. Rows of entities destroyed
        /// meanwhile are changed without effect, as they have left the model.
        /// </summary>
        private void Defer(IEnumerable<Row> rows, Func<Row, bool> has, Action<Row> remove) =>
            _deferred.AddRange(rows.Where(has).Select(row => (Action)(() => remove(row))));
    }
}
