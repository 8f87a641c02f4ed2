using System.Runtime.CompilerServices;

namespace QuarnGame.Foundation.State;

/// <summary>A value that fits an integer of some bits, and is sent again on any change.</summary>
public abstract class BitsFormatter<T>(int bits, Func<T, uint> encode, Func<uint, T> decode) : IFormatter<T>
{
    public void Pack(T value, BitPacker packer) => packer.PackUInt32(encode(value), bits);

    public T Unpack(BitUnpacker unpacker) => decode(unpacker.UnpackUInt32(bits));

    public bool AreDifferent(T a, T b) => encode(a) != encode(b);
}

/// <summary>One bit.</summary>
public sealed class BoolFormatter() : BitsFormatter<bool>(1, value => value ? 1u : 0u, bits => bits != 0);

/// <summary>Eight bits.</summary>
public sealed class ByteFormatter() : BitsFormatter<byte>(8, value => value, bits => (byte)bits);

/// <summary>Eight bits in two's complement.</summary>
public sealed class SByteFormatter() : BitsFormatter<sbyte>(8, value => (uint)value, bits => (sbyte)bits);

/// <summary>32 bits in two's complement.</summary>
public sealed class IntFormatter() : BitsFormatter<int>(32, value => (uint)value, bits => (int)bits);

/// <summary>The id in 16 bits.</summary>
public sealed class NetworkEntityFormatter()
    : BitsFormatter<NetworkEntity>(16, entity => entity.Id, bits => new((ushort)bits));

/// <summary>An enumeration over a byte, in as many bits as its values need.</summary>
public sealed class EnumFormatter<T>(int width)
    : BitsFormatter<T>(width, value => Unsafe.BitCast<T, byte>(value), bits => Unsafe.BitCast<byte, T>((byte)bits))
    where T : struct, Enum;
