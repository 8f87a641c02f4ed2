using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Fennic;

/// <summary>
/// Who stands behind an address, for a budget that each stranger has a share of: an IPv4 address by itself, an IPv6
/// address by its /64 network, which one subscriber holds whole and can fill with addresses at will.
/// </summary>
public static class AddressNetwork
{
    /// <returns>One key for every address of the same subscriber; 0 for none.</returns>
    public static UInt128 Of(IPAddress? address)
    {
        if (address is null)
            return UInt128.Zero;
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        Span<byte> bytes = stackalloc byte[16];
        bytes.Clear();
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            address.TryWriteBytes(bytes[12..], out _);
            bytes[0] = 4;
        }
        else
        {
            address.TryWriteBytes(bytes, out _);
            bytes[8..].Clear();
            bytes[15] = 6;
        }
        return BinaryPrimitives.ReadUInt128BigEndian(bytes);
    }

    /// <summary>
    /// The network around a subscriber, which one stranger may well hold whole: an IPv4 address by its /24, an IPv6
    /// one by its /48.
    /// </summary>
    /// <returns>One key for every address of that network; 0 for none. It never equals a key of <see cref="Of"/>.</returns>
    public static UInt128 Around(IPAddress? address) => Prefix(address, ipv4Bits: 24, ipv6Bits: 48);

    /// <summary>
    /// The block of a provider that the network lies in, of which one stranger may hold many networks: an IPv4
    /// address by its /16, an IPv6 one by its /32.
    /// </summary>
    /// <returns>One key for every address of that block; 0 for none. It equals no key of the other kinds.</returns>
    public static UInt128 Block(IPAddress? address) => Prefix(address, ipv4Bits: 16, ipv6Bits: 32);

    // Whole bytes only, within a subscriber's /64; the prefix's length is written where the key of an address has
    // zeroes, so that keys of different lengths never meet.
    private static UInt128 Prefix(IPAddress? address, int ipv4Bits, int ipv6Bits)
    {
        if (address is null)
            return UInt128.Zero;
        Span<byte> bytes = stackalloc byte[16];
        BinaryPrimitives.WriteUInt128BigEndian(bytes, Of(address));
        if (address.IsIPv4MappedToIPv6 || address.AddressFamily == AddressFamily.InterNetwork)
        {
            bytes[(12 + ipv4Bits / 8)..].Clear();
            bytes[1] = (byte)ipv4Bits;
        }
        else
        {
            bytes[(ipv6Bits / 8)..8].Clear();
            bytes[8] = (byte)ipv6Bits;
        }
        return BinaryPrimitives.ReadUInt128BigEndian(bytes);
    }
}
