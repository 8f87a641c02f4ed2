namespace Brisken;

/// <summary>The number of a table within its world. Zero is no table.</summary>
public readonly record struct ComponentType(ushort TableIndex)
{
    public bool IsValid => TableIndex != 0;
}
