/*
 * Checks how input is queued by tick on both sides of a connection and how the pad that shifts it
 * is tuned. The queue tests place samples by hand and read them back as an upload, through a pad,
 * or through the collection that picks a queue per controller. The pad tests share one queue with
 * a connection, which writes the new pad into it.
 */
using Weftron.Input;

namespace Quarn.Netcode.Tests;

public sealed class InputQueueTests
{
    [Theory]
    [InlineData(10, -1, new[] { 20, 19, 18, 17, 16 })]
    [InlineData(21, -1, new[] { 20, 19, 18 })]
    [InlineData(25, -1, new int[0])]
    [InlineData(10, 19, new[] { 20, 18, 17, 16, 15 })]
    [InlineData(3, -1, new[] { 20, 19, 18, 17, 16 })]
    public void An_upload_repeats_up_to_five_samples_back_to_three_ticks_before_the_confirmed_one(
        int serverApplied,
        int missing,
        int[] ticks
    )
    {
        var queue = new LocalPlayerInputQueue<int>(firstTick: 0, historySize: 256);
        for (var tick = 1; tick <= 20; tick++)
        {
            // Each sample equals its tick, so the result shows which ticks were sent. Skipping the
            // compress for 19 makes the gap: 20, 18, 17, 16, 15, still five samples.
            queue.AddLocalInput(tick);
            if (tick != missing)
                queue.CompressInputBuffer(tick, tick);
        }
        // A tick whose frame had no sample of its own is simply not there.
        if (missing > 0)
            queue.CompressInputBuffer(20, 20);

        Assert.Equal(ticks, queue.BuildInputData(serverApplied)!);
    }

    [Fact]
    public void A_padded_queue_reads_its_own_tick_and_holds_the_last_sample_over_a_gap()
    {
        var queue = new PlayerInputQueue<int>(24) { TimePad = 3 };
        queue.PlaceReceivedInput(0, 99, 0);
        queue.PlaceReceivedInput(6, 60, 0);

        // Input n is read at tick n + 3. Tick 3 asks for input 0, which counts as none although 99
        // was placed there; tick 10 asks for 7, gets the held 60 and still moves LastAppliedInput
        // to 7.
        Assert.False(queue.GetInputForTick(3, out _));
        Assert.Equal(0, queue.LastAppliedInput);
        Assert.True(queue.GetInputForTick(9, out var found));
        Assert.False(queue.GetInputForTick(10, out var held));
        Assert.Equal((60, 60, 7), (found, held, queue.LastAppliedInput));
    }

    [Fact]
    public void A_client_reads_its_own_vehicle_from_its_local_queue()
    {
        var own = new PlayerInputQueue<int>(24);
        own.PlaceReceivedInput(5, 1, 0);
        var other = new PlayerInputQueue<int>(24);
        other.PlaceReceivedInput(5, 2, 0);
        var inputs = new InputQueueCollection { CurrentTick = 5, LocalController = 7 };
        // Slot 0 serves the LocalController, so controller 7 reads this queue.
        inputs.SetPersonalQueue(0, own);
        inputs.SetPersonalQueue(8, other);

        Assert.True(inputs.GetInput(7, out int mine));
        Assert.True(inputs.GetInput(8, out int theirs));
        Assert.False(inputs.GetInput(9, out int nobody));
        Assert.Equal((1, 2, 0), (mine, theirs, nobody));
    }
}

public sealed class TimePadTests
{
    [Theory]
    [InlineData(0, 100, 106, 7, 6.4f)]
    [InlineData(0, 105, 106, 2, 2.6f)]
    [InlineData(7, 104, 106, 6, 6f)]
    [InlineData(7, 105, 106, 6, 6f)]
    [InlineData(0, 103, 100, 6, 6f)]
    [InlineData(6, 120, 100, 1, 1.6f)]
    public void The_pad_moves_just_enough_for_the_newest_input_to_lead_by_one_to_five_ticks(
        int pad,
        int clientTick,
        int authorityTick,
        int newPad,
        float reported
    )
    {
        var game = new CounterGame();
        var queue = game.MakeInputQueue();
        queue.TimePad = pad;
        var connection = new Weftron.ClientConnection(new Weftron.Net.NullServerPeer("/g/p"), game, queue, null);

        // The authority tick goes first, unlike in the rows. In the first row pad 7 lifts client
        // tick 100 to 107, one past 106.
        connection.AdjustTimepad(authorityTick, clientTick);

        Assert.Equal((newPad, reported), (queue.TimePad, connection.GetStats().TimePad));
    }
}
