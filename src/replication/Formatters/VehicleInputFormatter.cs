/*
 * Writes and reads an input sample field by field with no markers between the fields, so Pack and
 * Unpack must keep the same order and widths.
 */
namespace QuarnGame.Foundation.State;

/// <summary>One input sample in 43 bits. Steering arrives within full lock, whatever a client claims.</summary>
public sealed class VehicleInputFormatter : IFormatter<VehicleInput>
{
    private const int AccelerationBits = 2;

    public void Pack(VehicleInput value, BitPacker packer)
    {
        packer.PackSInt32(value.Acceleration, AccelerationBits);
        packer.PackFloat(value.Steering);
        packer.PackBool(value.Trick);
        packer.PackByte(value.UsagePhase);
    }

    /// <summary>
    /// Math.Clamp lets NaN through, so the finite read has to come first; a steering of 1.7 becomes
    /// 1.
    /// </summary>
    public VehicleInput Unpack(BitUnpacker unpacker) =>
        new(
            unpacker.UnpackSInt32(AccelerationBits),
            Math.Clamp(FloatFormatter.UnpackFinite(unpacker), -1, 1),
            unpacker.UnpackBool(),
            unpacker.UnpackByte()
        );

    public bool AreDifferent(VehicleInput a, VehicleInput b) => a != b;
}
