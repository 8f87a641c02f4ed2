using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Brisken.State;

/// <summary>A struct as the listed fields, one after another. Those that are not listed arrive as zero.</summary>
public sealed class FieldsFormatter<T> : IFormatter<T>
    where T : struct
{
    private FieldAccessor[] _fields = [];

    private delegate TField Getter<out TField>(ref T owner);

    private delegate void Setter<in TField>(ref T owner, TField value);

    // A class rather than an interface: each struct's fields are of several types, and a call through a class's table
    // of methods finds its target without the search that a call through an interface with several targets makes.
    private abstract class FieldAccessor
    {
        public abstract void Pack(ref T owner, BitPacker packer);

        public abstract void Unpack(ref T owner, BitUnpacker unpacker);

        public abstract bool AreDifferent(ref T a, ref T b);
    }

    /// <param name="property">A property of the struct itself, as in <c>gravity => gravity.Direction</c>.</param>
    /// <param name="written">
    /// The lambda as written, which names the property. The lambda itself is never called: the field is read and
    /// written in place, through the property, and the compiler has checked that it exists and has this type.
    /// </param>
    public FieldsFormatter<T> Field<TField>(
        Func<T, TField> property,
        IFormatter<TField> formatter,
        [CallerArgumentExpression(nameof(property))] string written = ""
    )
    {
        if (
            Regex.Match(written, @"^\s*(\w+)\s*=>\s*(\w+)\.(\w+)\s*$") is not { Success: true } match
            || match.Groups[1].Value != match.Groups[2].Value
            || typeof(T).GetProperty(match.Groups[3].Value) is not { GetMethod: { } get, SetMethod: { } set } found
            || found.PropertyType != typeof(TField)
        )
            throw new ArgumentException($"{written} is not a property that can be read and set", nameof(property));
        var field = new Accessor<TField>(
            get.CreateDelegate<Getter<TField>>(),
            set.CreateDelegate<Setter<TField>>(),
            formatter
        );
        _fields = [.. _fields, field];
        return this;
    }

    public void Pack(T value, BitPacker packer)
    {
        foreach (var field in _fields)
            field.Pack(ref value, packer);
    }

    public T Unpack(BitUnpacker unpacker)
    {
        T value = default;
        foreach (var field in _fields)
            field.Unpack(ref value, unpacker);
        return value;
    }

    public bool AreDifferent(T a, T b)
    {
        foreach (var field in _fields)
            if (field.AreDifferent(ref a, ref b))
                return true;
        return false;
    }

    private sealed class Accessor<TField>(Getter<TField> get, Setter<TField> set, IFormatter<TField> formatter)
        : FieldAccessor
    {
        public override void Pack(ref T owner, BitPacker packer) => formatter.Pack(get(ref owner), packer);

        public override void Unpack(ref T owner, BitUnpacker unpacker) => set(ref owner, formatter.Unpack(unpacker));

        public override bool AreDifferent(ref T a, ref T b) => formatter.AreDifferent(get(ref a), get(ref b));
    }
}
