namespace Brisken;

/// <summary>One list's region in the array that all lists of its item type share.</summary>
internal record struct BufferHeader(int Offset, int Length, int Capacity)
{
    public readonly int NextOffset => Offset + Capacity;
}
