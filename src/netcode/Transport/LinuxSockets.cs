using System.Runtime.InteropServices;

namespace Fennic;

/// <summary>
/// The system calls of 64-bit Linux that move several datagrams at once, and the structures that they take, laid out
/// as the system lays them out on x64 and Arm64.
/// </summary>
internal static unsafe partial class LinuxSockets
{
    public const int DontWait = 0x40;
    public const int Truncated = 0x20;

    /// <summary>Room for the address of either family.</summary>
    public const int AddressSize = 128;

    public const int Interrupted = 4;
    public const int TryAgain = 11;
    public const int NotConnected = 107;
    public const int ConnectionRefused = 111;

    /// <summary>The level of the socket's own options, and the option that has each datagram carry its arrival.</summary>
    public const int SocketLevel = 1;
    public const int TimestampNanoseconds = 35;

    /// <summary>A control message's length, level and type, before its data.</summary>
    public const int ControlHeaderSize = 16;

    public static bool IsSupported { get; } =
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    [StructLayout(LayoutKind.Sequential)]
    public struct IoVector
    {
        public byte* Base;
        public nuint Length;
    }

    /// <summary>A message header and, after it, the length of what the call moved.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 64)]
    public struct Message
    {
        [FieldOffset(0)]
        public byte* Name;

        [FieldOffset(8)]
        public uint NameLength;

        [FieldOffset(16)]
        public IoVector* Vectors;

        [FieldOffset(24)]
        public nuint VectorCount;

        [FieldOffset(32)]
        public void* Control;

        [FieldOffset(40)]
        public nuint ControlLength;

        [FieldOffset(48)]
        public int Flags;

        [FieldOffset(56)]
        public uint Length;
    }

    /// <returns>The messages received, or −1 with the error left for <see cref="Marshal.GetLastPInvokeError"/>.</returns>
    [LibraryImport("libc", EntryPoint = "recvmmsg", SetLastError = true)]
    public static partial int ReceiveMessages(nint socket, Message* messages, uint count, int flags, void* timeout);

    /// <returns>The messages sent, or −1 with the error left for <see cref="Marshal.GetLastPInvokeError"/>.</returns>
    [LibraryImport("libc", EntryPoint = "sendmmsg", SetLastError = true)]
    public static partial int SendMessages(nint socket, Message* messages, uint count, int flags);
}
