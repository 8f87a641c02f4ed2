using System.Buffers.Binary;
using Fennic;

namespace Quarn.Netcode.Testing;

/// <summary>Spoils datagrams in the ways that a bad line or an attacker would, and signs some again with the key.</summary>
public sealed class Mutator(int seed, byte[] key)
{
    private const int ControlFlag = 0x08;
    private const int SignedMinimum = 22;

    private readonly Random _random = new(seed);
    private readonly SipHash _mac = new(key);

    public Random Random => _random;

    public byte[] Mutate(byte[] sample)
    {
        var datagram = _random.Next(12) switch
        {
            0 => RandomBytes(_random.Next(1, SockBase.Mtu)),
            1 => sample[..Math.Max(1, _random.Next(sample.Length))],
            2 => [.. sample, .. RandomBytes(_random.Next(1, 40))],
            _ => (byte[])sample.Clone(),
        };
        for (var edits = _random.Next(1, 4); edits > 0; edits--)
            Edit(datagram);
        if (datagram.Length > SockBase.Mtu - 1)
            datagram = datagram[..(SockBase.Mtu - 1)];
        // Most control datagrams then pass the check, and what lies behind it is tried too.
        if (datagram.Length >= SignedMinimum && (datagram[4] & ControlFlag) != 0 && _random.Next(3) > 0)
            Sign(datagram);
        return datagram;
    }

    public void Sign(byte[] datagram) =>
        BinaryPrimitives.WriteInt64LittleEndian(
            datagram.AsSpan(datagram.Length - 8),
            _mac.Compute(datagram, 0, datagram.Length - 8)
        );

    private void Edit(byte[] datagram)
    {
        var at = _random.Next(datagram.Length);
        switch (_random.Next(5))
        {
            case 0:
                datagram[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                datagram[at] = (byte)_random.Next(256);
                break;
            case 2 when at + 1 < datagram.Length:
                BinaryPrimitives.WriteUInt16LittleEndian(
                    datagram.AsSpan(at),
                    (ushort)(
                        _random.Next(3) switch
                        {
                            0 => 0xFFFF,
                            1 => 0x7FFF,
                            _ => _random.Next(65536),
                        }
                    )
                );
                break;
            case 3:
                datagram[at] = (byte)(_random.Next(2) == 0 ? 0xFF : 0);
                break;
            default:
                datagram[at] = (byte)(datagram[at] + 1);
                break;
        }
    }

    private byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        return bytes;
    }
}
