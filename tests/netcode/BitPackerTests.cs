/*
 * Checks that BitUnpacker reads back what BitPacker wrote and stops at the end of the message it
 * was given. A packer takes its buffer from a pool with Grab or writes into the caller's array
 * after Reset, and the unpacker is then pointed at the offset and length of the result. The reader
 * is told each width again, so reads must repeat the order and widths of the writes.
 */
using Weftron.Packer;

namespace Quarn.Netcode.Tests;

public sealed class BitPackerTests
{
    [Fact]
    public void Values_of_any_width_come_back_in_order_most_significant_bit_first()
    {
        var pool = new CoreBufferPool();
        var packer = new BitPacker();
        packer.Grab(pool, 4);
        var random = new Random(1);
        var written = new List<(int Bits, uint Value)>();
        for (var i = 0; i < 2000; i++)
        {
            var bits = random.Next(1, 33);
            // The shifted 1 is a long because at 32 bits an int shift would wrap round to 1.
            var value = (uint)random.NextInt64(0, 1L << bits);
            written.Add((bits, value));
            packer.PackUInt32(value, bits);
        }
        packer.PackString("ünïcode");
        packer.PadToByte();

        var unpacker = new BitUnpacker();
        unpacker.Reset(packer.Buffer, packer.Offset, packer.ByteCount);
        foreach (var (bits, value) in written)
            Assert.Equal(value, unpacker.UnpackUInt32(bits));
        Assert.Equal("ünïcode", unpacker.UnpackString());
        Assert.True(unpacker.GetBitsRemaining() < 8);
    }

    [Fact]
    public void The_first_bits_are_the_top_of_the_first_byte_and_signed_values_extend_their_sign()
    {
        var packer = new BitPacker();
        var buffer = new byte[8];
        packer.Reset(buffer, 0, buffer.Length);
        packer.PackBool(true);
        // In two bits -1 is 11, so after the 1 of the bool the byte starts 111 and padding fills
        // the rest with zeros.
        packer.PackSInt32(-1, 2);
        packer.PadToByte();
        Assert.Equal(0b1110_0000, buffer[0]);

        var unpacker = new BitUnpacker();
        unpacker.Reset(buffer, 0, 1);
        Assert.True(unpacker.UnpackBool());
        Assert.Equal(-1, unpacker.UnpackSInt32(2));
    }

    [Fact]
    public void Reading_past_the_message_is_an_error_even_when_the_buffer_goes_on()
    {
        // The rest of a pooled buffer holds what somebody else sent.
        var buffer = new byte[64];
        Array.Fill(buffer, (byte)0xAB);
        var unpacker = new BitUnpacker();
        // The message is bytes 4 and 5, which the 16-bit read uses up exactly.
        unpacker.Reset(buffer, 4, 2);
        unpacker.UnpackUInt32(16);
        Assert.Throws<InvalidDataException>(() => unpacker.UnpackBool());

        unpacker.Reset(buffer, 0, 8);
        Assert.Throws<InvalidDataException>(() => unpacker.UnpackString());
    }
}
