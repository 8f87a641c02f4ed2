namespace Hostkit.Physics;

/// <summary>Which layers meet, in collisions and in triggers. At first all do. Queries go by their own masks instead.</summary>
public sealed class CollisionMatrix
{
    private readonly int[] _ignored = new int[LayerTable.Capacity];

    public bool this[int layer, int otherLayer]
    {
        get => (_ignored[layer] & (1 << otherLayer)) == 0;
        set
        {
            Set(layer, otherLayer, value);
            Set(otherLayer, layer, value);
        }
    }

    /// <summary>The mask of the layers that meet this one.</summary>
    internal int MaskFor(int layer) => ~_ignored[layer];

    private void Set(int row, int column, bool meet) =>
        _ignored[row] = meet ? _ignored[row] & ~(1 << column) : _ignored[row] | (1 << column);
}
