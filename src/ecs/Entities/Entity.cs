namespace Brisken;

/// <summary>
/// The id of one object of a world: an index in the low 24 bits and that index's generation in the high 8. Entities
/// are ordered by the whole id, so a later generation sorts after every earlier one.
/// </summary>
public readonly record struct Entity(uint Id) : IComparable<Entity>
{
    internal const int MaxIndex = (1 << IndexBits) - 1;
    private const int IndexBits = 24;

    public Entity(int index, byte generation)
        : this((uint)index | ((uint)generation << IndexBits)) { }

    public static Entity Invalid => default;

    public int Index => (int)(Id & MaxIndex);

    public byte Generation => (byte)(Id >> IndexBits);

    public bool IsValid => Id != 0;

    public int CompareTo(Entity other) => Id.CompareTo(other.Id);

    public override int GetHashCode() => (int)Id;

    public override string ToString() => $"{Id:x8}";
}
