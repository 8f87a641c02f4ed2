/*
 * Tests unmanaged memory: the arena, the containers built on allocators, and the sorting and
 * searching that work on their slices. One arena per test case supplies the blocks and is disposed
 * at the end. MemoryUtility.AllocationBalance serves as the leak check: it is read before an
 * action and must be the same after it.
 */
using System.Runtime.Intrinsics;
using Brisken.Algorithms;

namespace Brisken.Tests;

public sealed unsafe class MemoryTests : IDisposable
{
    private readonly Arena _arena = new(Allocator.Temp);

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void An_arena_hands_out_aligned_blocks_that_never_overlap_and_reuses_its_pages()
    {
        // The first fill gets the pages and the second, after Clear, must manage with them, so the
        // balance does not change.
        Fill();
        var balance = MemoryUtility.AllocationBalance;
        _arena.Clear();
        Fill();
        Assert.Equal(balance, MemoryUtility.AllocationBalance);
        Assert.True(_arena.TakeRaw<int>(0) == null);

        void Fill()
        {
            List<Slice<byte>> blocks = [];
            // Odd sizes such as 3, 1 and 255 push the position off a multiple of 16, which the
            // vectors taken next must make up for. Each block is filled with its own index, so a
            // later block or vector that overlapped it would leave a foreign byte.
            foreach (var size in (int[])[1000, 3, 100, 100, 100, 5000, 1, 255])
            {
                blocks.Add(_arena.TakeRepeated(size, (byte)blocks.Count));
                var vectors = _arena.TakeRepeated(2, Vector128<int>.AllBitsSet);
                Assert.Equal(0, (long)vectors.Buffer % 16);
            }
            Assert.All(blocks, (block, i) => Assert.False(block.Span.ContainsAnyExcept((byte)i)));
        }
    }

    [Fact]
    public void Scopes_give_memory_back_and_must_end_inside_out()
    {
        var outer = _arena.EnterScope();
        var first = _arena.TakeRaw<int>(4);
        var inner = _arena.EnterScope();
        // Ending the outer scope first rolls the arena back behind the point where the inner one
        // began, so the inner one has nothing valid to return to and throws.
        outer.Dispose();

        Assert.Equal(
            "Arena rollback position behind actual position",
            Assert.Throws<InvalidOperationException>(inner.Dispose).Message
        );
        // The same address comes back: the outer scope returned the first block, and the failed
        // inner one did not move the position.
        Assert.True(first == _arena.TakeRaw<int>(4));
    }

    [Fact]
    public void A_vector_doubles_and_its_copies_share_the_contents()
    {
        using var vector = new Vector<int>(Allocator.Temp);
        // Items are pushed through the copy and the capacity is read from the first variable, so
        // growth must be visible in both. They share one storage, and only one of them is
        // disposed.
        var copy = vector;
        var capacities = Enumerable
            .Range(0, 17)
            .Select(i =>
            {
                copy.Push(i);
                return vector.Capacity;
            })
            .Distinct()
            .ToArray();

        Assert.Equal([4, 8, 16, 32], capacities);
        // Of 0 to 16 this removes 2 to 14 and leaves 0, 1, 15, 16. Then 7 and 8 go in before the
        // 1.
        vector.RemoveRange(2, 13);
        vector.InsertRange(1, [7, 8]);
        Assert.Equal([0, 7, 8, 1, 15, 16], copy.ToArray());
    }

    [Fact]
    public void Impossible_sizes_are_refused_without_leaking()
    {
        var balance = MemoryUtility.AllocationBalance;
        Refused("length", "Length must be non negative", () => new Array<int>(-1, Allocator.Temp));
        // 2^28 items of 8 bytes are 2^31 bytes, one more than allowed. The vector below gets there
        // with 2^29 items of 4 bytes.
        Refused(
            "length",
            "Length * sizeof(T) cannot exceed 2147483647 bytes",
            () => new Array<long>(1 << 28, Allocator.Temp)
        );
        Refused("capacity", "Capacity must be non negative", () => new Vector<int>(-1, Allocator.Temp));
        Refused(
            "capacity",
            "Capacity * sizeof(T) cannot exceed 2147483647 bytes",
            () => new Vector<int>(1 << 29, Allocator.Temp)
        );

        var array = new Array<int>(Allocator.Temp, [1, 2]);
        array.Dispose();
        // A second Dispose must not free again, or the balance would be off.
        array.Dispose();
        Assert.False(array.IsCreated);
        Assert.Equal(balance, MemoryUtility.AllocationBalance);

        static void Refused(string parameter, string message, Func<object> create) =>
            Assert.StartsWith(message, Assert.Throws<ArgumentOutOfRangeException>(parameter, create).Message);
    }

    [Fact]
    public void A_slice_cannot_be_read_as_a_type_of_another_size() =>
        Assert.Throws<InvalidCastException>(() => _arena.Take<A>(2).Reinterpret<C>());

    [Fact]
    public void The_radix_sort_is_stable_over_all_four_bytes()
    {
        var random = new Random(1);
        // The mask leaves 8 bits, so at most 256 different keys among 500, and duplicates are
        // certain. Each of the four bytes keeps some bits, and the top bit can be set, so the
        // order must be unsigned.
        var keys = Enumerable.Range(0, 500).Select(_ => (uint)random.NextInt64() & 0x83_01_81_03).ToArray();
        var (plain, indirect) = (_arena.TakeCopy(keys), _arena.TakeCopy(keys));

        Radix.Sort(plain);
        var origins = Radix.SortWithIndirection(indirect, _arena);

        Assert.Equal(keys.Order(), plain.ToArray());
        Assert.Equal(keys.Order(), indirect.ToArray());
        // OrderBy is stable, so equal keys are expected in the order of their old indexes.
        Assert.Equal(Enumerable.Range(0, keys.Length).OrderBy(i => keys[i]), origins.ToArray());
    }

    /// <summary>
    /// For 5, the lower bound is 2, the first item not below it, and the upper bound is 4, the
    /// first item above it. In the descending list the answer is 1, the first item not above it. A
    /// value past the end gives the length, 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 5)]
    [InlineData(4, 2, 2, 3)]
    [InlineData(5, 2, 4, 1)]
    [InlineData(8, 5, 5, 0)]
    public void Binary_searches_find_the_edges_of_a_run(float value, int lower, int upper, int lowerInverse)
    {
        Assert.Equal(lower, BinarySearch.GetLowerBound([1, 3, 5, 5, 7], value));
        Assert.Equal(upper, BinarySearch.GetUpperBound([1, 3, 5, 5, 7], value));
        Assert.Equal(lowerInverse, BinarySearch.GetLowerBoundInverse([7, 5, 5, 3, 1], value));
    }
}
