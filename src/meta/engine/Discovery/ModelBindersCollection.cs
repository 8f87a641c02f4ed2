using System.Diagnostics.CodeAnalysis;
using System.Security;

namespace Orvanta.Sandbox;

/// <summary>How one type of model is built.</summary>
public sealed record ModelBinderDescription(Type ToType, Func<ModelBindingContext, object> BindFunction);

/// <summary>The models that handlers may ask for, at most one binder to a type.</summary>
public sealed class ModelBindersCollection
{
    private readonly Dictionary<Type, ModelBinderDescription> _binders = [];

    public IEnumerable<ModelBinderDescription> Binders => _binders.Values;

    public ModelBindersCollection Bind<T>(Func<ModelBindingContext, T> bind)
        where T : notnull =>
        _binders.TryAdd(typeof(T), new(typeof(T), context => bind(context)))
            ? this
            : throw new SecurityException($"Type {typeof(T).Name} already bind.");

    public bool TryGetBindFunction(Type type, [NotNullWhen(true)] out Func<ModelBindingContext, object>? bind)
    {
        bind = _binders.GetValueOrDefault(type)?.BindFunction;
        return bind is not null;
    }
}
