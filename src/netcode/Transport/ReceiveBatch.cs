using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fennic;

/// <summary>
/// Datagrams taken off a socket up to <see cref="Slots"/> in one system call, into pinned slots, and handed out one by
/// one. A call that leaves slots empty has found the socket drained: once its datagrams are handed out, the pass of
/// receiving ends without asking the system again, so that a frame costs one call however many datagrams it finds.
/// Each slot also has room for the moment at which the system received its datagram, on a socket that asks for it.
/// </summary>
internal sealed unsafe class ReceiveBatch
{
    public const int Slots = 32;

    // As large as a pool buffer of a receive, so that what does not fit is what a pool buffer would not hold either.
    public const int SlotSize = 1500;

    // A control message's header and a time, with room to spare for one more that the system might add.
    private const int ControlSize = 64;

    private readonly LinuxSockets.Message[] _messageArray = GC.AllocateArray<LinuxSockets.Message>(Slots, true);
    private readonly LinuxSockets.IoVector[] _vectorArray = GC.AllocateArray<LinuxSockets.IoVector>(Slots, true);
    private readonly byte[] _nameArray = GC.AllocateArray<byte>(Slots * LinuxSockets.AddressSize, true);
    private readonly byte[] _dataArray = GC.AllocateUninitializedArray<byte>(Slots * SlotSize, true);
    private readonly byte[] _controlArray = GC.AllocateArray<byte>(Slots * ControlSize, true);
    private readonly LinuxSockets.Message* _messages;
    private readonly byte* _names;
    private readonly byte* _data;
    private readonly byte* _control;
    private int _count;
    private int _next;
    private bool _drained;

    public ReceiveBatch()
    {
        _messages = (LinuxSockets.Message*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_messageArray));
        var vectors = (LinuxSockets.IoVector*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_vectorArray));
        _names = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_nameArray));
        _data = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_dataArray));
        _control = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_controlArray));
        for (var i = 0; i < Slots; i++)
        {
            vectors[i] = new LinuxSockets.IoVector { Base = _data + i * SlotSize, Length = SlotSize };
            _messages[i] = new LinuxSockets.Message
            {
                Name = _names + i * LinuxSockets.AddressSize,
                NameLength = LinuxSockets.AddressSize,
                Vectors = vectors + i,
                VectorCount = 1,
                Control = _control + i * ControlSize,
                ControlLength = ControlSize,
            };
        }
    }

    /// <summary>The next datagram of the last call, and its sender's address in the system's form.</summary>
    /// <param name="whole">False when the datagram was longer than a slot, and so is cut off.</param>
    /// <param name="received">When the system received it, by the wall clock; null when the socket does not say.</param>
    public bool TryTake(
        out ReadOnlySpan<byte> datagram,
        out ReadOnlySpan<byte> sender,
        out bool whole,
        out DateTime? received
    )
    {
        if (_next == _count)
        {
            datagram = sender = default;
            (whole, received) = (false, null);
            return false;
        }
        var message = _messages + _next;
        datagram = new ReadOnlySpan<byte>(_data + _next * SlotSize, (int)Math.Min(message->Length, SlotSize));
        sender = new ReadOnlySpan<byte>(message->Name, (int)Math.Min(message->NameLength, LinuxSockets.AddressSize));
        whole = (message->Flags & LinuxSockets.Truncated) == 0;
        received = ReceivedAt(message);
        _next++;
        return true;
    }

    // The system writes its control messages one after another, each a length, a level, a type and its data, every one
    // starting at a multiple of 8; a time comes as seconds and nanoseconds since 1970.
    private static DateTime? ReceivedAt(LinuxSockets.Message* message)
    {
        var control = (byte*)message->Control;
        var length = (long)Math.Min(message->ControlLength, ControlSize);
        for (long at = 0; at + LinuxSockets.ControlHeaderSize <= length; )
        {
            var size = (long)*(nuint*)(control + at);
            if (size < LinuxSockets.ControlHeaderSize || at + size > length)
                return null;
            if (
                *(int*)(control + at + 8) == LinuxSockets.SocketLevel
                && *(int*)(control + at + 12) == LinuxSockets.TimestampNanoseconds
                && size >= LinuxSockets.ControlHeaderSize + 16
            )
            {
                var (seconds, nanoseconds) = (*(long*)(control + at + 16), *(long*)(control + at + 24));
                return seconds is > 0 and < 253_402_300_799 && nanoseconds is >= 0 and < 1_000_000_000
                    ? DateTime.UnixEpoch.AddTicks(seconds * TimeSpan.TicksPerSecond + nanoseconds / 100)
                    : null;
            }
            at += (size + 7) & ~7L;
        }
        return null;
    }

    /// <summary>True once, when every datagram of a call that drained the socket has been taken.</summary>
    public bool EndPass()
    {
        if (_next < _count || !_drained)
            return false;
        _drained = false;
        return true;
    }

    /// <summary>Replaces the datagrams of the last call, all taken, by those pending now, without waiting.</summary>
    /// <returns>0, or the system's error number when the call failed, which leaves the batch empty.</returns>
    public int Receive(SafeHandle socket)
    {
        for (var i = 0; i < _count; i++)
            (_messages[i].NameLength, _messages[i].ControlLength, _messages[i].Flags) = (
                LinuxSockets.AddressSize,
                ControlSize,
                0
            );
        (_count, _next, _drained) = (0, 0, false);
        var added = false;
        int received;
        try
        {
            socket.DangerousAddRef(ref added);
            received = LinuxSockets.ReceiveMessages(
                socket.DangerousGetHandle(),
                _messages,
                Slots,
                LinuxSockets.DontWait,
                null
            );
        }
        finally
        {
            if (added)
                socket.DangerousRelease();
        }
        if (received < 0)
            return Marshal.GetLastPInvokeError();
        (_count, _drained) = (received, received < Slots);
        return 0;
    }

    /// <summary>Forgets the datagrams not yet taken, as their socket closes.</summary>
    public void Clear() => (_next, _drained) = (_count, false);
}
