namespace Fennic;

/// <summary>One fragment's payload, inside the datagram that brought it.</summary>
internal readonly record struct FragmentBuffer(byte[] Buffer, int Offset, int Length, ushort FragNum);

/// <summary>A message of which some fragments have arrived.</summary>
internal sealed class FragmentedPacket : IPoolable
{
    public ushort FragId { get; set; }
    public ushort FragCount { get; set; }
    public bool Reliable { get; set; }
    public int LastActive { get; set; }

    /// <summary>Sorted by fragment number.</summary>
    public List<FragmentBuffer> Buffers { get; } = [];

    /// <returns>False when that fragment is here already.</returns>
    public bool TryInsert(FragmentBuffer fragment)
    {
        var index = Buffers.Count;
        while (index > 0 && Buffers[index - 1].FragNum > fragment.FragNum)
            index--;
        if (index > 0 && Buffers[index - 1].FragNum == fragment.FragNum)
            return false;
        Buffers.Insert(index, fragment);
        return true;
    }

    public void Strip() => Buffers.Clear();
}
