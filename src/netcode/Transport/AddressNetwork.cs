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
}
