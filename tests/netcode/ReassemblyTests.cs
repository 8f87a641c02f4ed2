/*
 * Feeds hand-made fragments to a reassembler and checks which it accepts, when a message becomes
 * whole and when room is freed. Each step asks Accepts about a header before AddFragment stores
 * its payload, and Expire drops what has waited too long.
 */
namespace Quarn.Netcode.Tests;

public sealed class ReassemblyTests
{
    private readonly CoreBufferPool _pool = new();
    private readonly Reassembler _reassembler;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no pending fragments carry over from one
    /// to the next.
    /// </summary>
    public ReassemblyTests() =>
        _reassembler = new Reassembler(_pool, new Pool<FragmentedPacket>(), new FragmentBudget(int.MaxValue));

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(0, Reassembler.MaxFragments + 1)]
    public void A_fragment_whose_fields_make_no_sense_is_refused(ushort fragNum, ushort fragCount) =>
        Assert.False(_reassembler.Accepts(Fragment(1, fragNum, fragCount)));

    [Fact]
    public void Fragments_arriving_out_of_order_and_twice_make_the_message_once()
    {
        var message = ReliableDeliveryTests.Message(1, 30);
        var parts = new[] { message[..10], message[10..20], message[20..] };
        ArraySegment<byte>? whole = null;
        // The second 2 is the third arrival of a message of three; counting it as new would
        // complete the message without part 1, and the comparison would fail.
        foreach (var num in new ushort[] { 2, 0, 2, 1 })
        {
            var header = Fragment(7, num, 3);
            Assert.True(_reassembler.Accepts(header));
            whole ??= _reassembler.AddFragment(header, Datagram(parts[num], header), parts[num].Length, now: 0);
        }
        Assert.Equal(message, whole!.Value.ToArray());
    }

    [Fact]
    public void A_fragment_that_contradicts_its_message_is_refused_and_pending_fragments_are_capped()
    {
        var first = Fragment(5, 0, 4);
        _reassembler.AddFragment(first, Datagram([1], first), 1, now: 0);
        Assert.False(_reassembler.Accepts(Fragment(5, 1, 6)));

        // Each id opens another message that stays half done, so the loop ends only when Accepts
        // refuses a new one.
        for (ushort id = 100; _reassembler.Accepts(Fragment(id, 0, 2)); id++)
            _reassembler.AddFragment(Fragment(id, 0, 2), Datagram([1], Fragment(id, 0, 2)), 1, now: 0);
        // A fragment that completes a message still gets in, and frees room.
        Assert.True(_reassembler.Accepts(Fragment(100, 1, 2)));
        // The pending fragments came at time 0 and are far older than 2000, so a new message fits
        // again.
        _reassembler.Expire(now: 100_000, fragmentTimeout: 2000);
        Assert.True(_reassembler.Accepts(Fragment(9999, 0, 2)));
    }

    private static PacketHeader2 Fragment(ushort id, ushort num, ushort count)
    {
        var header = new PacketHeader2 { ConnectionTag = 1, DataOffset = 0 };
        header.SetSeqNum(num);
        header.SetFrag(id, num, count);
        return header;
    }

    private byte[] Datagram(byte[] payload, PacketHeader2 header)
    {
        // The pool may hand out a longer array, so callers pass the payload length separately.
        var buffer = _pool.Get(payload.Length);
        payload.CopyTo(buffer, header.DataOffset);
        return buffer;
    }
}
