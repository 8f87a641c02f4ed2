namespace Orvanta.Common;

/// <summary>Reads one part of an immutable object, and makes a copy of the object with that part replaced.</summary>
public sealed class Lens<TObject, TValue>(Func<TObject, TValue> get, Func<TObject, TValue, TObject> set)
{
    public Func<TObject, TValue> Get { get; } = get;
    public Func<TObject, TValue, TObject> Set { get; } = set;
}

/// <summary>Chains lenses.</summary>
public static class Lens
{
    public static Lens<TOuter, TValue> Compose<TOuter, TInner, TValue>(
        this Lens<TOuter, TInner> outer,
        Lens<TInner, TValue> inner
    ) => new(obj => inner.Get(outer.Get(obj)), (obj, value) => outer.Set(obj, inner.Set(outer.Get(obj), value)));
}
