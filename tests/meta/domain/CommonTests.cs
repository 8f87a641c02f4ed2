/*
 * Checks the shared building blocks: options and eithers, validation, promises and futures,
 * lifecycle logging, block compression, ids and interning caches. The tests are independent of one
 * another, except that the currency source cache is static and stays full once its test has run.
 * InfoLog collects messages in memory for the lifecycle test.
 */
using Orvanta.Common.Threading;
using Orvanta.Common.Validation;
using Orvanta.Compression;
using Orvanta.Infrastructure;
using Orvanta.Sandbox;

namespace Orvanta.Tests;

public class CommonTests
{
    [Fact]
    public void Options_and_eithers_never_hold_null_and_fail_on_the_wrong_case()
    {
        Assert.Empty(((string?)null).AsOption());
        Assert.Equal([5], Option.Some(5));
        Assert.Equal(("Some(5)", "None()"), (Option.Some(5).ToString(), Option<int>.None.ToString()));
        // Zero is the default of int, so this shows that a Some holding a default value is still
        // not a None.
        Assert.False(Option.Some(0).Equals(Option.None()));
        Assert.Throws<ArgumentNullException>(() => Option.Some("a").Map(_ => (string?)null));
        Assert.Throws<InvalidOperationException>(() => Option<int>.None.Value);

        Either<string, int> left = "a";
        Assert.Equal(("Left(a)", "Bottom"), (left.ToString(), default(Either<string, int>).ToString()));
        Assert.Throws<InvalidOperationException>(() => left.RightValue);
        // Assert.Throws wants the exact type, so an ArgumentNullException would not pass here,
        // unlike in the Map check above.
        Assert.Throws<ArgumentException>("left", () => Either<string, int>.Left(null!));
    }

    [Fact]
    public void Combined_validations_report_each_error_once_in_order()
    {
        var ok = Validated.Success(1);
        var (x, y) = (Validated.Fail<int>("p", "x"), Validated.Fail<int>("q", "y"));

        // The combining function throws to prove that it is not called once an input has failed.
        // The error x is passed twice but must be listed once, ahead of y.
        var failed = Validated
            .From(ok, x, ok, y, x, ok, int (_, _, _, _, _, _) => throw new Exception())
            .Map(n => n + 1);

        // The range drops the heading line, and the empty last element comes from the line break
        // that ends the text.
        Assert.Equal(
            ["- x (prop=p,location=(none))", "- y (prop=q,location=(none))", ""],
            Assert.Throws<ValidationException>(() => failed.Value).ToString().Split(Environment.NewLine)[1..]
        );
        Assert.Equal(6, Validated.From(ok, ok, ok, ok, ok, ok, (a, b, c, d, e, f) => a + b + c + d + e + f).Value);
    }

    [Fact]
    public void A_callback_runs_once_whichever_way_the_race_with_completion_goes()
    {
        var promises = Enumerable.Range(0, 20_000).Select(_ => new Promise<int>()).ToArray();
        var calls = new int[promises.Length];

        // Each promise is visited twice, at step i to subscribe and at step i + 20,000 to
        // complete. The parallel loop mixes the two, so some callbacks are added before completion
        // and some after it.
        Parallel.For(
            0,
            promises.Length * 2,
            step =>
            {
                var (index, completes) = (step % promises.Length, step >= promises.Length);
                if (completes)
                    promises[index].Success(index);
                else
                    promises[index]
                        .Future.OnComplete(
                            Execute.OnLastThread,
                            result => Interlocked.Increment(ref calls[result.Value])
                        );
            }
        );

        // The counts are read without further waiting, so the callbacks must have run by the time
        // the loop returns. A 0 would be a lost callback and a 2 a doubled one.
        Assert.All(calls, count => Assert.Equal(1, count));
        Assert.Equal(
            "Can't set Future to Fail state because it already in Success state.",
            Assert.Throws<FutureException>(() => promises[0].Fail(new Exception())).Message
        );
        // ToTask refuses this executor. Reading Id makes the lambda return a plain value, because
        // xUnit does not allow a lambda that returns a Task in the synchronous Assert.Throws.
        Assert.Throws<FutureException>(() => promises[0].Future.ToTask(Execute.OnLastThread).Id);
    }

    [Fact]
    public async Task An_error_anywhere_in_a_chain_of_futures_fails_its_task()
    {
        var error = new TimeoutException();
        // The error enters in three ways: before the step, thrown inside it, and as the failed
        // future that the step returns.
        Future<int>[] chains =
        [
            Future.Fail<int>(error).MapR(Execute.OnLastThread, n => n + 1),
            Future.Success(1).MapR<int>(Execute.OnNewThread, _ => throw error),
            Future.Success(1).MapF(Execute.OnSystemThreadPool, _ => Future.Fail<int>(error)),
        ];

        // The very same exception object must come out, neither wrapped nor copied.
        foreach (var chain in chains)
            Assert.Same(
                error,
                await Assert.ThrowsAsync<TimeoutException>(() => chain.ToTask(Execute.OnSystemThreadPool))
            );
        // ThrowsAsync also matches the exact type, so a cancelled parent has to surface as a plain
        // Exception and not as a TaskCanceledException.
        var cancelled = Task.FromCanceled<int>(new CancellationToken(true)).ThenReturn(n => n);
        Assert.Equal("Parent task was cancelled.", (await Assert.ThrowsAsync<Exception>(() => cancelled)).Message);
    }

    [Fact]
    public void A_lifecycle_logs_its_steps_from_the_second_on()
    {
        var log = new InfoLog();
        var lifecycle = new Lifecycle(
            log,
            LogEntry.With(new GameId("G")).And("n", 2).And("t", TimeSpan.FromMilliseconds(1.5))
        );

        lifecycle.RegisterStep("first", LogLevel.Info);
        lifecycle.RegisterStep("second", LogLevel.Info);
        lifecycle.RegisterStep("too fine", LogLevel.Debug);

        // The first step is only remembered, and the debug step is dropped because the log has
        // debug switched off, yet all three are counted in Steps.
        Assert.Equal(["second (game_id=g;n=2;t=1.50ms)"], log);
        Assert.Equal(3, lifecycle.Steps.Count);
    }

    /// <summary>
    /// Random bytes hardly compress, so these cases also cover blocks that come out no smaller than
    /// their data. The seed is fixed to keep the runs alike.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3_000_000)]
    public void A_block_decodes_to_what_was_encoded(int length)
    {
        var data = new byte[length];
        new Random(1).NextBytes(data);
        Assert.True(Codec.Decode(Codec.Encode(data), length).AsSpan().SequenceEqual(data));
    }

    /// <summary>
    /// Either the announced size differs from the real 1000 or the block itself is cut by one byte
    /// or padded with three zeros. A negative or huge size must give the same complaint, not a
    /// failed allocation.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1001, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(1000, -1)]
    [InlineData(1000, 3)]
    public void A_block_of_another_size_than_announced_is_refused(int announced, int extraBytes)
    {
        var block = Codec.Encode(new byte[1000]);
        Array.Resize(ref block, block.Length + extraBytes);
        Assert.StartsWith(
            "LZ4 block is corrupted",
            Assert.Throws<ArgumentException>(() => Codec.Decode(block, announced)).Message
        );
    }

    [Fact]
    public void Ids_normalise_their_text_by_kind_and_never_equal_another_kind()
    {
        Assert.True(new GameId("AbC") == new GameId("abc"));
        Assert.False(new GameId("abc").Equals(new LobbyId("abc")));
        Assert.False(ItemId.ValueOf(3).Equals(new PlayerDataVersion(3)));
        // Only trailing blanks are removed from a player id; the leading blank and the case stay.
        Assert.Equal(" Racer", new PlayerId(" Racer  ").Value);
        // ValueOf normalises the text while Unsafe takes it as it is, so the two differ for "Car".
        Assert.NotEqual(ItemBlueprintId.ValueOf("Car"), ItemBlueprintId.Unsafe("Car"));
        Assert.Equal("ItemId(10000)", ItemId.ValueOf(9999).Next().ToString());
        Assert.Matches("^[0-9a-f]{32}$", TransactionId.For(GameId.Generate()).Value);
        Assert.Throws<ArgumentException>("id", () => new PlayerId(null!));
        Assert.Throws<ArgumentException>("name", () => Currency.ValueOf(" "));
    }

    /// <summary>
    /// Both caches hold at most 10,000 entries, and the loop offers 10,100. What was interned
    /// earlier keeps its identity, while a late key gets a new object on each call. Late currency
    /// sources must therefore be compared by value, as the check with -5 does.
    /// </summary>
    [Fact]
    public void The_caches_that_a_peer_can_feed_stop_growing()
    {
        var cache = new InternCache<object>(_ => new object());
        var first = cache.Get("first");
        for (var i = 0; i < 10_100; i++)
        {
            cache.Get($"{i}");
            CurrencySource.ValueOf(1_000_000 + i);
        }

        Assert.Same(first, cache.Get("first"));
        Assert.NotSame(cache.Get("late"), cache.Get("late"));
        Assert.Equal(10_000, CurrencySource.All.Count);
        Assert.Equal(CurrencySource.ValueOf(-5), CurrencySource.ValueOf(-5));
        Assert.Same(CurrencySource.Gift, CurrencySource.ValueOf(2));
    }

    private sealed class InfoLog : List<string>, ILog
    {
        public bool IsDebugEnabled => false;
        public bool IsInfoEnabled => true;

        /// <summary>
        /// Debug messages are collected too, so one that slipped past IsDebugEnabled would show up
        /// in the list.
        /// </summary>
        public void Debug(string message) => Add(message);

        public void Info(string message) => Add(message);

        public void Warn(string message) => Add(message);

        public void Error(string message) => Add(message);

        public void Error(string message, Exception exception) => Add(message);
    }
}
