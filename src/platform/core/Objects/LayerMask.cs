namespace Hostkit;

/// <summary>A set of layers. In content it is written as an array of their names.</summary>
public readonly record struct LayerMask(int Bits)
{
    /// <summary>The named layers of the current host, which are defined if they are new.</summary>
    public static LayerMask Of(params string[] names) =>
        new(names.Aggregate(0, (bits, name) => bits | (1 << Host.Current.Layers.Define(name))));

    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Bits;
}
