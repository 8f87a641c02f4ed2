/*
 * Checks how game states and inputs are laid out in bits, by round trips and by exact costs. A
 * world is captured into a GameState, Wire writes that in full or as a delta against a base state,
 * and the bytes are read back into another state. The round trips call two states equal when their
 * full encodings match. A delta has to be read against a state that matches the one it was written
 * from.
 */
using Weftron.Input;

namespace Quarn.Replication.Tests;

public sealed class WireFormatTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_worlds_survive_full_and_delta_round_trips_and_being_applied(int seed)
    {
        using var wire = new Wire();
        using var world = new RandomWorld(seed);
        // Never evolved: this world changes through the received states that the apply loop writes
        // into it.
        using var client = new RandomWorld(seed);
        var apply = client.World.GetOrCreateLoop<ReadStateLoop>();
        apply.AddSystem(new ApplyStateSystem());

        world.Evolve(added: 40, removed: 0, changed: 0);
        var sent = world.Capture(wire.Context);
        var received = wire.ReadFull(wire.Full(sent));
        Assert.Equal(wire.Full(sent), wire.Full(received));
        for (var step = 0; step < 12; step++)
        {
            world.Evolve(added: 6, removed: 4, changed: 0.4);
            using var next = world.Capture(wire.Context);
            var delta = wire.Delta(sent, next);
            // The base is the state decoded one step earlier, not the sent one, so an error in one
            // delta would carry on into later steps and show there.
            var nextReceived = wire.ReadDelta(received, delta);
            Assert.Equal(wire.Full(next), wire.Full(nextReceived));

            // What a client's world makes of it captures to the same.
            apply.Execute(new ReadStateOptions(nextReceived, KeepLocal: false));
            client.DestroyDestructed();
            using var applied = client.Capture(wire.Context);
            Assert.Equal(wire.Full(next), wire.Full(applied));

            // The using disposes next when this pass ends, so the base of the following delta has
            // to be a copy.
            sent.CopyFrom(next);
            received = nextReceived;
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void A_state_refilled_in_place_holds_what_a_new_one_would_as_its_groups_empty_and_fill_again(int seed)
    {
        using var wire = new Wire();
        using var world = new RandomWorld(seed);
        // Three states take turns, so from step 3 on each capture overwrites older contents: step
        // 7 refills ring[1], last filled at step 4.
        var ring = Enumerable.Range(0, 3).Select(_ => new GameState(wire.Context)).ToArray();
        try
        {
            // A world of a few entities, most of them replaced each step, so that groups keep going empty and back.
            for (var step = 0; step < 30; step++)
            {
                // Steps 4, 9, 14 and so on ask for 20 removals, as many entities as five steps of
                // 4 can add; the others ask for 3.
                world.Evolve(added: 4, removed: step % 5 == 4 ? 20 : 3, changed: 0.5);
                using var fresh = world.Capture(wire.Context);
                var refilled = world.CaptureInto(ring[step % ring.Length]);
                Assert.Equal(wire.Full(fresh), wire.Full(refilled));
                Assert.Equal(fresh.Entities.ToArray(), refilled.Entities.ToArray());
            }
        }
        finally
        {
            foreach (var state in ring)
                state.Dispose();
        }
    }

    [Fact]
    public void Empty_and_unchanged_states_cost_what_the_format_says()
    {
        using var wire = new Wire();
        using var empty = new GameState(wire.Context);
        // An empty state takes 33 * 16 = 528 bits in full, but 2 * 16 + 32 = 64 as a delta against
        // itself. The delta tests below split that 32 into one bit for the transforms and 31 for
        // the other groups.
        Assert.Equal(33 * 16, wire.Bits(packer => wire.Serializer.WriteSnapshot(empty, packer, 0)));
        Assert.Equal(2 * 16 + 32, wire.Bits(packer => wire.Serializer.WriteSnapshotDelta(empty, empty, packer, 0)));

        using var world = new RandomWorld(9);
        world.Evolve(added: 20, removed: 0, changed: 0);
        using var state = world.Capture(wire.Context);
        // Still 64 bits with 20 entities: the delta of an unchanged state does not grow with the
        // world.
        Assert.Equal(2 * 16 + 32, wire.Bits(packer => wire.Serializer.WriteSnapshotDelta(state, state, packer, 0)));
    }

    [Fact]
    public void A_delta_that_adds_one_moving_entity_lists_it_once_and_costs_one_bit_for_each_other_group()
    {
        using var wire = new Wire();
        using var world = new World();
        var capture = world.GetOrCreateLoop<WriteStateLoop>();
        capture.AddSystem(new ExportStateSystem());
        using var before = new GameState(wire.Context);
        // Captured while the world is empty, so that the car is wholly new to the delta.
        capture.Execute(before);
        var car = world.CreateEntity();
        world.AddComponent(car, new NetworkEntity(5));
        world.AddComponent(car, new Position(new Vector3(1, 2, 3)));
        world.AddComponent(car, new Rotation(Quaternion.Identity));
        using var after = new GameState(wire.Context);
        capture.Execute(after);

        // One 16-bit field more than the 2 * 16 of an unchanged list, for the one added entity.
        var entityList = 16 + 16 + 16;
        // One bit, three 16-bit fields, a Vector3 of three 32-bit floats (96) and a Quaternion of
        // four (128) make 273. With 48 for the list and 31 for the other groups, the delta takes
        // 352 bits.
        var transform = 1 + 16 + 16 + 16 + 96 + 128;
        Assert.Equal(
            entityList + 31 + transform,
            wire.Bits(packer => wire.Serializer.WriteSnapshotDelta(before, after, packer, 0))
        );
        using var received = wire.ReadDelta(before, wire.Delta(before, after));
        Assert.Equal(wire.Full(after), wire.Full(received));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_delta_between_the_same_cars_lists_only_the_one_that_moved(int moved)
    {
        using var wire = new Wire();
        using var world = new World();
        var capture = world.GetOrCreateLoop<WriteStateLoop>();
        capture.AddSystem(new ExportStateSystem());
        var cars = Enumerable.Range(0, 3).Select(_ => world.CreateEntity()).ToArray();
        for (var i = 0; i < cars.Length; i++)
        {
            world.AddComponent(cars[i], new NetworkEntity((ushort)(5 + i)));
            world.AddComponent(cars[i], new Position(new Vector3(i, 0, 0)));
            world.AddComponent(cars[i], new Rotation(Quaternion.Identity));
        }
        using var before = new GameState(wire.Context);
        capture.Execute(before);
        // Replaces the position that the car already has; only Y changes, from 0 to 1.
        world.AddComponent(cars[moved], new Position(new Vector3(moved, 1, 0)));
        using var after = new GameState(wire.Context);
        capture.Execute(after);

        // The unchanged entity list, a bit for each other group, and the transforms' one row with all its components.
        var transform = 1 + 16 + 16 + 16 + 96 + 128;
        // 32 + 31 + 273 = 336 bits, whichever of the three cars moved.
        Assert.Equal(
            2 * 16 + 31 + transform,
            wire.Bits(packer => wire.Serializer.WriteSnapshotDelta(before, after, packer, 0))
        );
        using var received = wire.ReadDelta(before, wire.Delta(before, after));
        Assert.Equal(wire.Full(after), wire.Full(received));
    }

    // A value that is not a number differs from itself by any test of change, and only its unchanged bytes keep it
    // from being sent again in every delta.
    [Theory]
    [InlineData(0f, 5e-8f)]
    [InlineData(float.NaN, float.NaN)]
    public void A_row_that_moved_less_than_the_change_tests_see_or_kept_its_bytes_is_not_sent_and_keeps_its_base_value(
        float was,
        float @is
    )
    {
        using var wire = new Wire();
        using var world = new World();
        var capture = world.GetOrCreateLoop<WriteStateLoop>();
        capture.AddSystem(new ExportStateSystem());
        var car = world.CreateEntity();
        world.AddComponent(car, new NetworkEntity(5));
        world.AddComponent(car, new MaxSpeed(was));
        using var before = new GameState(wire.Context);
        capture.Execute(before);
        world.AddComponent(car, new MaxSpeed(@is));
        using var after = new GameState(wire.Context);
        capture.Execute(after);

        // 64 bits is the cost of no change at all, although 5e-8 and 0 differ in their bytes.
        Assert.Equal(2 * 16 + 32, wire.Bits(packer => wire.Serializer.WriteSnapshotDelta(before, after, packer, 0)));
        using var received = wire.ReadDelta(before, wire.Delta(before, after));
        // Compared with before, not after: in the first case the receiver still holds 0, since
        // 5e-8 was not sent.
        Assert.Equal(wire.Full(before), wire.Full(received));
    }

    [Fact]
    public void Inputs_travel_as_a_count_and_43_bits_a_tick_and_arrive_within_full_lock()
    {
        using var wire = new Wire();
        var local = new LocalPlayerInputQueue<VehicleInput>(firstTick: 0, historySize: 64);
        // An empty queue still writes its 8-bit count.
        Assert.Equal(8, wire.Bits(packer => wire.Serializer.WriteInput(local, 0, packer)));

        var sent = new[] { new VehicleInput(-1, 0.25f, true, 3), new VehicleInput(1, float.NaN, false, 0) };
        sent.Select((input, i) => (input, i))
            .ToList()
            .ForEach(entry =>
            {
                local.AddLocalInput(entry.input);
                // Each input is compressed right after it is added; the first is later found at
                // tick 1 and the second at tick 2.
                local.CompressInputBuffer(entry.i + 1, entry.i);
            });
        // Asks the queue how many ticks it will send, so that the expected size does not assume
        // one for each input.
        var ticks = local.BuildInputData(0)!.Count;
        // Each tick costs 32 bits besides the 43 of its input, so two ticks would take 8 + 2 * 75
        // = 158.
        Assert.Equal(8 + ticks * (32 + 43), wire.Bits(packer => wire.Serializer.WriteInput(local, 0, packer)));

        var remote = new PlayerInputQueue<VehicleInput>(24);
        var message = wire.Write(packer => wire.Serializer.WriteInput(local, 0, packer));
        wire.Unpacker.Reset(message, 0, message.Length);
        Assert.Equal(ticks, wire.Serializer.ReadInput(remote, wire.Unpacker));
        Assert.True(remote.GetInputForTick(1, out var first));
        Assert.Equal(sent[0], first);
        Assert.True(remote.GetInputForTick(2, out var second));
        // The NaN steering of the second input arrives as 0, its other values unchanged.
        Assert.Equal(new VehicleInput(1, 0, false, 0), second);
    }

    /// <summary>
    /// Infinity arrives as 0 and not as 1, so it is treated as no number rather than clamped. 3
    /// becomes 1, -7 becomes -1, and -0.5 lies within range and stays.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(3, 1)]
    [InlineData(-7, -1)]
    [InlineData(-0.5f, -0.5f)]
    public void Received_steering_is_clamped_to_full_lock_and_what_is_not_a_number_is_straight(
        float steering,
        float arrives
    )
    {
        using var wire = new Wire();
        var formatter = new QuarnGame.Foundation.State.VehicleInputFormatter();
        var message = wire.Write(packer => formatter.Pack(new VehicleInput(0, steering, false, 0), packer));
        wire.Unpacker.Reset(message, 0, message.Length);
        Assert.Equal(arrives, formatter.Unpack(wire.Unpacker).Steering);
    }

    [Fact]
    public void A_struct_travels_as_the_properties_named_and_only_a_property_that_can_be_set_can_be_named()
    {
        using var wire = new Wire();
        // Only Sent is registered, so the 5 in Left is not written and comes back as 0.
        var formatter = new Brisken.State.FieldsFormatter<Sample>().Field(
            sample => sample.Sent,
            new QuarnGame.Foundation.State.IntFormatter()
        );
        var message = wire.Write(packer => formatter.Pack(new Sample { Sent = -7, Left = 5 }, packer));
        wire.Unpacker.Reset(message, 0, message.Length);
        Assert.Equal(new Sample { Sent = -7 }, formatter.Unpack(wire.Unpacker));

        var of = new Brisken.State.FieldsFormatter<Sample>();
        var number = new QuarnGame.Foundation.State.IntFormatter();
        // Each expression is refused for its own reason: Fixed has no setter, Sent + 1 is a sum,
        // Math.Abs is a method call round a property, and new Sample().Sent belongs to an object
        // other than the lambda's parameter.
        Assert.Throws<ArgumentException>(() => of.Field(sample => sample.Fixed, number));
        Assert.Throws<ArgumentException>(() => of.Field(sample => sample.Sent + 1, number));
        Assert.Throws<ArgumentException>(() => of.Field(sample => Math.Abs(sample.Left), number));
        Assert.Throws<ArgumentException>(() => of.Field(sample => new Sample().Sent, number));
    }

    private record struct Sample
    {
        public int Sent { get; set; }

        public int Left { get; set; }

        public readonly int Fixed => 3;
    }
}
