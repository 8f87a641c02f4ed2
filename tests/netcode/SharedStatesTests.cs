/*
 * Checks which kept payload of the newest state may be reused for a client, given the ticks that
 * the client has acknowledged. Payloads are put in per base state, and HeldBase returns a fitting
 * base or null.
 */
using Weftron;

namespace Quarn.Netcode.Tests;

public sealed class SharedStatesTests
{
    // The newest state is tick 10; payloads of it are kept against ticks 8, 6 and 1.
    [Theory]
    [InlineData(9, new[] { 9, 8 }, 8)]
    [InlineData(9, new[] { 9 }, null)]
    [InlineData(9, new[] { 9, 8, 6 }, 8)]
    [InlineData(7, new[] { 7, 6 }, 6)]
    [InlineData(8, new[] { 8 }, 8)]
    [InlineData(7, new[] { 7, 1 }, 1)]
    [InlineData(9, new[] { 9, 1 }, null)]
    [InlineData(-1, new int[0], null)]
    public void A_client_is_given_a_kept_payload_only_from_a_recent_state_that_it_has_acknowledged(
        int newest,
        int[] acknowledged,
        int? expected
    )
    {
        using var history = new SnapshotHistory(new CounterGame(), 16);
        for (var tick = 1; tick <= 10; tick++)
            history.Emplace(tick);
        var (current, shared) = (history.Last!, new SharedStates());
        shared.Put(history.Find(8), current, [8]);
        shared.Put(history.Find(6), current, [6]);
        shared.Put(history.Find(1), current, [1]);
        var held = 0UL;
        // Bit n stands for tick newest - n: with newest 9, ticks 9 and 8 give binary 11.
        foreach (var tick in acknowledged)
            held |= 1UL << (newest - tick);

        // Age counts from the newest acknowledged tick: base 1 serves when that is 7, but not when
        // it is 9.
        Assert.Equal(expected, shared.HeldBase(current, newest, held)?.Tick);

        // The payloads are of tick 10 alone: the next state is written anew.
        Assert.Null(shared.HeldBase(history.Emplace(11), newest, held));
    }
}
