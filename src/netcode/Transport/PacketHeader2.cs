using System.Buffers.Binary;
using Fennic.Extensions;

namespace Fennic;

/// <summary>The optional blocks of a datagram's header.</summary>
[Flags]
public enum PacketFlags : byte
{
    None = 0,
    Sequence = 0x01,
    Acks = 0x02,
    Fragment = 0x04,
    Control = 0x08,
    NeedsAck = 0x10,
}

/// <summary>What a control datagram asks for.</summary>
public enum ArdSock2Command : byte
{
    Connect = 1,
    Disconnect = 8,
    ConnectAck = 33,
    ConnectReject = 34,
    ConnectDuplicate = 36,
    DropClient = 40,
}

/// <summary>
/// The start of every datagram: the receiver's connection tag and the flags, then whichever of the acknowledgements,
/// the control block, the sequence number and the fragment block the flags announce, in that order.
/// </summary>
public struct PacketHeader2
{
    /// <summary>The length of the authentication tag that ends a control datagram.</summary>
    public const int MacLength = 8;

    private const int StartLength = 5;
    private const int ControlLength = 9;

    /// <summary>The shortest datagram: a tag and the flags.</summary>
    public const int MinLength = StartLength;

    /// <summary>The shortest control datagram: the start, the control block and the authentication tag.</summary>
    public const int MinControlLength = StartLength + ControlLength + MacLength;
    private const int FragmentLength = 6;

    public PacketFlags Flags;
    public ushort SeqNum;

    /// <summary>The receiver's tag for the connection; 0 in a connection request.</summary>
    public uint ConnectionTag;

    /// <summary>Made on first use; set it beforehand to reuse a list.</summary>
    public List<ushort>? Acks;
    public ushort FragId;
    public ushort FragNum;
    public ushort FragCount;

    /// <summary>Where the payload begins in the buffer that the header was last read from or written to.</summary>
    public int DataOffset;
    public uint CtrlInitTag;
    public uint CtrlValue;
    public ArdSock2Command CtrlCmd;

    public readonly bool Has(PacketFlags flag) => (Flags & flag) != 0;

    public void SetConnTag(uint tag) => ConnectionTag = tag;

    public void SetNeedAck() => Flags |= PacketFlags.NeedsAck;

    public void SetSeqNum(ushort seqNum)
    {
        SeqNum = seqNum;
        Flags |= PacketFlags.Sequence;
    }

    public void SetControlHeader(ArdSock2Command cmd, uint tag, uint value)
    {
        (CtrlCmd, CtrlInitTag, CtrlValue) = (cmd, tag, value);
        Flags |= PacketFlags.Control;
    }

    public void AddAck(ushort seqNum)
    {
        (Acks ??= []).Add(seqNum);
        Flags |= PacketFlags.Acks;
    }

    public void SetFrag(ushort fragId, ushort fragNum, ushort fragCount)
    {
        (FragId, FragNum, FragCount) = (fragId, fragNum, fragCount);
        Flags |= PacketFlags.Fragment;
    }

    /// <summary>An upper bound of all that a datagram needs beside its payload, the authentication tag included.</summary>
    public readonly int GetHeaderLength() =>
        StartLength
        + (Has(PacketFlags.Acks) ? 4 + 2 * Acks!.Count : 0)
        + BlocksLength()
        + (Has(PacketFlags.Control) ? MacLength : 0);

    /// <returns>The position of the payload.</returns>
    public int WriteTo(byte[] buffer, int offset)
    {
        var pos = BitWriter.WriteUInt32(buffer, ConnectionTag, offset);
        buffer[pos++] = (byte)Flags;
        if (Has(PacketFlags.Acks))
        {
            for (var left = Acks!.Count; left >= 0; left -= byte.MaxValue)
                buffer[pos++] = (byte)Math.Min(left, byte.MaxValue);
            foreach (var ack in Acks)
                pos = BitWriter.WriteUInt16(buffer, ack, pos);
        }
        if (Has(PacketFlags.Control))
        {
            buffer[pos++] = (byte)CtrlCmd;
            pos = BitWriter.WriteUInt32(buffer, CtrlInitTag, pos);
            pos = BitWriter.WriteUInt32(buffer, CtrlValue, pos);
        }
        if (Has(PacketFlags.Sequence))
            pos = BitWriter.WriteUInt16(buffer, SeqNum, pos);
        if (Has(PacketFlags.Fragment))
        {
            pos = BitWriter.WriteUInt16(buffer, FragId, pos);
            pos = BitWriter.WriteUInt16(buffer, FragNum, pos);
            pos = BitWriter.WriteUInt16(buffer, FragCount, pos);
        }
        return DataOffset = pos;
    }

    /// <summary>Parses a received datagram.</summary>
    /// <returns>False when the blocks that it announces do not fit inside it.</returns>
    public bool Init(byte[] buffer, int offset, int length)
    {
        if (!BitConverter.IsLittleEndian)
            throw new NotSupportedException(
                "What kind of useless acrhitecture you've tried to run it on? MIPS and PowerPC are not an option. Little-endian only."
            );

        Acks?.Clear();
        this = new PacketHeader2 { Acks = Acks };
        ReadOnlySpan<byte> rest = buffer.AsSpan(offset, length);
        if (rest.Length < StartLength)
            return false;
        ConnectionTag = TakeUInt32(ref rest);
        Flags = (PacketFlags)TakeByte(ref rest);
        if ((Has(PacketFlags.Acks) && !ReadAcks(ref rest)) || rest.Length < BlocksLength())
            return false;
        if (Has(PacketFlags.Control))
            SetControlHeader((ArdSock2Command)TakeByte(ref rest), TakeUInt32(ref rest), TakeUInt32(ref rest));
        if (Has(PacketFlags.Sequence))
            SeqNum = TakeUInt16(ref rest);
        if (Has(PacketFlags.Fragment))
            SetFrag(TakeUInt16(ref rest), TakeUInt16(ref rest), TakeUInt16(ref rest));
        DataOffset = offset + length - rest.Length;
        return true;
    }

    private readonly int BlocksLength() =>
        (Has(PacketFlags.Control) ? ControlLength : 0)
        + (Has(PacketFlags.Sequence) ? sizeof(ushort) : 0)
        + (Has(PacketFlags.Fragment) ? FragmentLength : 0);

    // The count is the sum of its bytes, of which only the last is below 255.
    private bool ReadAcks(ref ReadOnlySpan<byte> rest)
    {
        var last = rest.IndexOfAnyExcept(byte.MaxValue);
        if (last < 0)
            return false;
        var count = last * byte.MaxValue + rest[last];
        rest = rest[(last + 1)..];
        if (rest.Length < 2 * count)
            return false;
        Acks ??= new List<ushort>(count);
        for (var i = 0; i < count; i++)
            Acks.Add(TakeUInt16(ref rest));
        return true;
    }

    private static byte TakeByte(ref ReadOnlySpan<byte> rest) => Take(ref rest, 1)[0];

    private static ushort TakeUInt16(ref ReadOnlySpan<byte> rest) =>
        BinaryPrimitives.ReadUInt16LittleEndian(Take(ref rest, sizeof(ushort)));

    private static uint TakeUInt32(ref ReadOnlySpan<byte> rest) =>
        BinaryPrimitives.ReadUInt32LittleEndian(Take(ref rest, sizeof(uint)));

    private static ReadOnlySpan<byte> Take(scoped ref ReadOnlySpan<byte> rest, int count)
    {
        var taken = rest[..count];
        rest = rest[count..];
        return taken;
    }
}
