using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Fennic;

/// <summary>
/// Numbers that nobody off the path can guess, from the system's own generator. Where the system has
/// <c>/dev/urandom</c> they are read from it directly: the runtime's generator would map the whole cryptography
/// library into a match server, several megabytes, for four bytes a connection.
/// </summary>
internal static class UnguessableNumbers
{
    private const string Device = "/dev/urandom";

    private static readonly Lazy<SafeFileHandle?> Source = new(Open);

    public static uint Next()
    {
        if (Source.Value is not { } source)
            return FromRuntime();
        Span<byte> bytes = stackalloc byte[sizeof(uint)];
        var read = 0;
        while (read < bytes.Length)
        {
            var count = RandomAccess.Read(source, bytes[read..], fileOffset: 0);
            if (count <= 0)
                throw new IOException($"{Device} gave no more bytes.");
            read += count;
        }
        return BinaryPrimitives.ReadUInt32LittleEndian(bytes);
    }

    private static SafeFileHandle? Open() =>
        OperatingSystem.IsWindows() || !File.Exists(Device) ? null : File.OpenHandle(Device);

    // Kept apart, so that the cryptography library is loaded only on a system that needs it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static uint FromRuntime()
    {
        Span<byte> bytes = stackalloc byte[sizeof(uint)];
        RandomNumberGenerator.Fill(bytes);
        return BinaryPrimitives.ReadUInt32LittleEndian(bytes);
    }
}
