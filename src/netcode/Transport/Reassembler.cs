namespace Fennic;

/// <summary>Puts one connection's fragmented messages back together, in bounded memory.</summary>
/// <param name="shared">Counts the fragments of every connection of the socket, which together have a budget too.</param>
internal sealed class Reassembler(
    BufferPoolBase buffersPool,
    Pool<FragmentedPacket> fragPacketsPool,
    FragmentBudget shared
)
{
    /// <summary>A pending fragment holds on to its 2 KiB receive buffer, so this many make 1 MiB.</summary>
    public const int MaxFragments = 512;

    // The sender will not repeat the acknowledged fragments of a reliable message, so forgetting them after two lost
    // resends of another would lose the message for good.
    private const int ReliablePatience = 15;

    private readonly List<FragmentedPacket> _frags = [];
    private int _pending;

    /// <summary>Whether a fragment makes sense beside those already here, and there is room for it.</summary>
    public bool Accepts(in PacketHeader2 header)
    {
        if (!header.Has(PacketFlags.Sequence) || header.FragNum >= header.FragCount || header.FragCount > MaxFragments)
            return false;
        var message = Find(header.FragId);
        if (message is not null && message.FragCount != header.FragCount)
            return false;
        if (message?.Buffers.Count == header.FragCount - 1)
            return true;
        if (_pending >= MaxFragments)
            return false;
        if (shared.HasRoom)
            return true;
        shared.Refused++;
        return false;
    }

    /// <summary>Takes over the datagram's buffer.</summary>
    /// <returns>The message, in a buffer of the pool, when this was its last missing fragment.</returns>
    public ArraySegment<byte>? AddFragment(in PacketHeader2 header, byte[] datagram, int payloadLength, int now)
    {
        var message = Find(header.FragId) ?? Begin(header);
        message.LastActive = now;
        if (message.TryInsert(new FragmentBuffer(datagram, header.DataOffset, payloadLength, header.FragNum)))
        {
            _pending++;
            shared.Add(1);
        }
        else
            buffersPool.Put(datagram);
        if (message.Buffers.Count < message.FragCount)
            return null;

        var total = 0;
        foreach (var fragment in message.Buffers)
            total += fragment.Length;
        var whole = buffersPool.Get(total);
        var pos = 0;
        foreach (var fragment in message.Buffers)
        {
            fragment.Buffer.AsSpan(fragment.Offset, fragment.Length).CopyTo(whole.AsSpan(pos));
            pos += fragment.Length;
        }
        Release(message);
        return new ArraySegment<byte>(whole, 0, total);
    }

    public void Expire(int now, int fragmentTimeout)
    {
        for (var i = _frags.Count - 1; i >= 0; i--)
        {
            var message = _frags[i];
            if (now - message.LastActive > fragmentTimeout * (message.Reliable ? ReliablePatience : 1))
                Release(message);
        }
    }

    public void Clear()
    {
        while (_frags.Count > 0)
            Release(_frags[^1]);
    }

    private FragmentedPacket? Find(ushort fragId)
    {
        foreach (var message in _frags)
            if (message.FragId == fragId)
                return message;
        return null;
    }

    private FragmentedPacket Begin(in PacketHeader2 header)
    {
        var message = fragPacketsPool.Get();
        message.FragId = header.FragId;
        message.FragCount = header.FragCount;
        message.Reliable = header.Has(PacketFlags.NeedsAck);
        _frags.Add(message);
        return message;
    }

    private void Release(FragmentedPacket message)
    {
        foreach (var fragment in message.Buffers)
            buffersPool.Put(fragment.Buffer);
        _pending -= message.Buffers.Count;
        shared.Add(-message.Buffers.Count);
        _frags.Remove(message);
        fragPacketsPool.Put(message);
    }
}
