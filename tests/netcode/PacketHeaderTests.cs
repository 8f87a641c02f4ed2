/*
 * Writes packet headers into a buffer, reads them back with a second header object, and checks the
 * lengths, the fields and where the payload starts. The optional blocks add to a fixed five bytes,
 * so the expected lengths are sums of block sizes.
 */
namespace Quarn.Netcode.Tests;

public sealed class PacketHeaderTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(254, 5 + 1 + 2 * 254)]
    [InlineData(255, 5 + 2 + 2 * 255)]
    public void Acknowledgements_count_in_one_byte_below_255_and_in_two_from_it(int acks, int length)
    {
        var header = new PacketHeader2 { ConnectionTag = 0x01020304 };
        for (var i = 0; i < acks; i++)
            header.AddAck((ushort)(i * 3));
        var buffer = new byte[2048];
        Assert.Equal(length, header.WriteTo(buffer, 0));
        Assert.Equal(length, header.DataOffset);

        var read = new PacketHeader2();
        Assert.True(read.Init(buffer, 0, length));
        Assert.Equal(length, read.DataOffset);
        // Acks may be null when none were added, so both sides fall back to an empty list.
        Assert.Equal(header.Acks ?? [], read.Acks ?? []);
        Assert.Equal(0x01020304u, read.ConnectionTag);
    }

    [Fact]
    public void Every_block_comes_back_as_written_and_the_payload_starts_behind_them()
    {
        var header = new PacketHeader2 { ConnectionTag = 77 };
        header.AddAck(9);
        header.SetControlHeader(ArdSock2Command.Disconnect, 1234, 0);
        header.SetSeqNum(65535);
        header.SetFrag(3, 1, 2);
        header.SetNeedAck();
        var buffer = new byte[64];
        var end = header.WriteTo(buffer, 10);
        // The start offset, the fixed part, the count byte, one acknowledgement, then the control,
        // sequence and fragment blocks: 35.
        Assert.Equal(10 + 5 + 1 + 2 + 9 + 2 + 6, end);

        var read = new PacketHeader2();
        Assert.True(read.Init(buffer, 10, end - 10));
        Assert.Equal(
            (header.Flags, header.CtrlCmd, header.CtrlInitTag, header.SeqNum, header.FragId, header.FragNum),
            (read.Flags, read.CtrlCmd, read.CtrlInitTag, read.SeqNum, read.FragId, read.FragNum)
        );
        // DataOffset counts from the start of the buffer, not of the header: 35 here, not 25.
        Assert.Equal((2, end), (read.FragCount, read.DataOffset));
    }

    [Fact]
    public void A_datagram_cut_inside_its_announced_header_is_refused()
    {
        var header = new PacketHeader2 { ConnectionTag = 5 };
        header.AddAck(1);
        header.AddAck(2);
        header.SetSeqNum(4);
        header.SetFrag(1, 0, 3);
        var buffer = new byte[64];
        var end = header.WriteTo(buffer, 0);
        // The whole header of 18 bytes stays in the buffer, so Init can only refuse by heeding the
        // length it is given, from 0 to 17.
        for (var length = 0; length < end; length++)
            Assert.False(new PacketHeader2().Init(buffer, 0, length), $"{length} of {end} bytes");
    }
}
