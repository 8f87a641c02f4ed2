using System.Net;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fennic;

/// <summary>
/// Datagrams held back in pinned slots and sent up to <see cref="Slots"/> in one system call, each to its own address.
/// </summary>
internal sealed unsafe class SendBatch
{
    public const int Slots = 32;

    private readonly LinuxSockets.Message[] _messageArray = GC.AllocateArray<LinuxSockets.Message>(Slots, true);
    private readonly LinuxSockets.IoVector[] _vectorArray = GC.AllocateArray<LinuxSockets.IoVector>(Slots, true);
    private readonly byte[] _nameArray = GC.AllocateArray<byte>(Slots * LinuxSockets.AddressSize, true);
    private readonly byte[] _dataArray = GC.AllocateUninitializedArray<byte>(Slots * SockBase.Mtu, true);
    private readonly LinuxSockets.Message* _messages;
    private readonly LinuxSockets.IoVector* _vectors;
    private int _count;
    private int _sent;

    public SendBatch()
    {
        _messages = (LinuxSockets.Message*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_messageArray));
        _vectors = (LinuxSockets.IoVector*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_vectorArray));
        var names = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_nameArray));
        var data = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_dataArray));
        for (var i = 0; i < Slots; i++)
        {
            _vectors[i] = new LinuxSockets.IoVector { Base = data + i * SockBase.Mtu };
            _messages[i] = new LinuxSockets.Message
            {
                Name = names + i * LinuxSockets.AddressSize,
                Vectors = _vectors + i,
                VectorCount = 1,
            };
        }
    }

    public bool IsFull => _count == Slots;
    public bool IsEmpty => _sent == _count;

    /// <summary>Whether an address in this form fits a slot.</summary>
    public static bool Fits(SocketAddress address) => address.Size <= LinuxSockets.AddressSize;

    /// <summary>Holds a copy of a datagram, shorter than the MTU, for an address that <see cref="Fits"/>.</summary>
    public void Add(SocketAddress address, ReadOnlySpan<byte> datagram)
    {
        var message = _messages + _count;
        address.Buffer.Span[..address.Size].CopyTo(new Span<byte>(message->Name, LinuxSockets.AddressSize));
        message->NameLength = (uint)address.Size;
        datagram.CopyTo(new Span<byte>(_vectors[_count].Base, SockBase.Mtu));
        _vectors[_count].Length = (nuint)datagram.Length;
        _count++;
    }

    /// <summary>Sends the datagrams held, in order, without waiting.</summary>
    /// <returns>0 when all have gone; otherwise the system's error number for the first that did not, which stays first.</returns>
    public int Send(SafeHandle socket)
    {
        var added = false;
        try
        {
            socket.DangerousAddRef(ref added);
            while (_sent < _count)
            {
                var sent = LinuxSockets.SendMessages(
                    socket.DangerousGetHandle(),
                    _messages + _sent,
                    (uint)(_count - _sent),
                    LinuxSockets.DontWait
                );
                if (sent <= 0)
                    return sent < 0 ? Marshal.GetLastPInvokeError() : LinuxSockets.TryAgain;
                _sent += sent;
            }
        }
        finally
        {
            if (added)
                socket.DangerousRelease();
        }
        Clear();
        return 0;
    }

    /// <summary>Gives up the first datagram not yet sent.</summary>
    public void Skip()
    {
        if (++_sent >= _count)
            Clear();
    }

    public void Clear() => (_count, _sent) = (0, 0);
}
