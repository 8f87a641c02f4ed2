using System.Linq.Expressions;
using System.Reflection;

namespace Brisken.State;

/// <summary>A struct as the listed fields, one after another. Those that are not listed arrive as zero.</summary>
public sealed class FieldsFormatter<T> : IFormatter<T>
    where T : struct
{
    private IField[] _fields = [];

    private delegate TField Getter<out TField>(ref T owner);

    private delegate void Setter<in TField>(ref T owner, TField value);

    private interface IField
    {
        void Pack(ref T owner, BitPacker packer);

        void Unpack(ref T owner, BitUnpacker unpacker);

        bool AreDifferent(ref T a, ref T b);
    }

    /// <param name="property">A property of the struct itself, as in <c>gravity => gravity.Direction</c>.</param>
    public FieldsFormatter<T> Field<TField>(Expression<Func<T, TField>> property, IFormatter<TField> formatter)
    {
        if (property.Body is not MemberExpression { Member: PropertyInfo { GetMethod: { } get, SetMethod: { } set } })
            throw new ArgumentException($"{property} is not a property that can be read and set", nameof(property));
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

    private sealed class Accessor<TField>(Getter<TField> get, Setter<TField> set, IFormatter<TField> formatter) : IField
    {
        public void Pack(ref T owner, BitPacker packer) => formatter.Pack(get(ref owner), packer);

        public void Unpack(ref T owner, BitUnpacker unpacker) => set(ref owner, formatter.Unpack(unpacker));

        public bool AreDifferent(ref T a, ref T b) => formatter.AreDifferent(get(ref a), get(ref b));
    }
}
