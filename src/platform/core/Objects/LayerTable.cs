namespace Hostkit;

/// <summary>The names of up to 32 layers, so that a set of layers is one bit mask. Layer 0 is "Default".</summary>
public sealed class LayerTable
{
    public const int Capacity = 32;

    private readonly List<string> _names = ["Default"];

    /// <summary>The number of the named layer, which takes the next free one if it is new.</summary>
    public int Define(string name)
    {
        if (NumberOf(name) is >= 0 and var known)
            return known;
        if (_names.Count == Capacity)
            throw new InvalidOperationException(
                $"There is no room for the layer \"{name}\": all {Capacity} are named."
            );
        _names.Add(name);
        return _names.Count - 1;
    }

    /// <summary>The number of the named layer, or -1.</summary>
    public int NumberOf(string name) => _names.IndexOf(name);

    public string NameOf(int layer) => layer >= 0 && layer < _names.Count ? _names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int MaskOf(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            if (NumberOf(name) is >= 0 and var layer)
                mask |= 1 << layer;
        }
        return mask;
    }
}
