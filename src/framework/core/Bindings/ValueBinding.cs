using System.Globalization;
using Hostkit;

namespace ReactiveBindings.Bindings;

/// <summary>A binding to a value of any type.</summary>
public class ValueBinding(string name, PropertyType? propertyType = null, ViewModelBase? viewModel = null)
    : Binding(name, propertyType, viewModel)
{
    public static implicit operator ValueBinding(string name) => new(name);

    public static implicit operator ValueBinding(Adapter adapter) => new(adapter.Key.Id, adapter.Key.Type, adapter);

    /// <summary>The current value: a Boolean, an integer, a float, a text, or null.</summary>
    public virtual object? BoxedValue(Component owner) =>
        LookupProperty(owner) switch
        {
            IProperty<bool> property => property.Value,
            IProperty<int> property => property.Value,
            IProperty<float> property => property.Value,
            IProperty<string> property => property.Value,
            _ => null,
        };

    /// <summary>The current value as text; empty when there is none.</summary>
    public string Text(Component owner) => Convert.ToString(BoxedValue(owner), CultureInfo.InvariantCulture) ?? "";

    /// <summary>Whether both bindings find values of one type that are equal now.</summary>
    public bool ValueEquals(ValueBinding? other, Component owner) =>
        (LookupProperty(owner), other?.LookupProperty(owner)) switch
        {
            (IProperty<bool> a, IProperty<bool> b) => a.EqualsValue(b.Value),
            (IProperty<int> a, IProperty<int> b) => a.EqualsValue(b.Value),
            (IProperty<float> a, IProperty<float> b) => a.EqualsValue(b.Value),
            (IProperty<string> a, IProperty<string> b) => a.EqualsValue(b.Value),
            _ => false,
        };
}

/// <summary>A binding to a value of one type, with a fallback for when it finds nothing.</summary>
public abstract class ValueBinding<T>(string name, PropertyType propertyType, ViewModelBase? viewModel)
    : ValueBinding(name, propertyType, viewModel)
{
    public T Fallback { get; init; } = default!;

    public IProperty<T>? BoundProperty(Component owner) => LookupProperty(owner) as IProperty<T>;

    /// <summary>The property, if it can be written.</summary>
    public IMutableProperty<T>? MutableProperty(Component owner) => LookupProperty(owner) as IMutableProperty<T>;

    public T GetValueOrDefault(Component owner) => GetValueOrDefault(owner, Fallback);

    public T GetValueOrDefault(Component owner, T defaultValue) =>
        LookupProperty(owner).GetValueOrDefault(defaultValue);

    /// <summary>The value, for a use that cannot do without it. A literal is its own value.</summary>
    public T RequiredValue(Component owner) =>
        Name.Length == 0
            ? Fallback
            : (BoundProperty(owner) ?? throw new BindingNotFoundException(Name, PropertyType!.Value)).Value;

    public override object? BoxedValue(Component owner) => GetValueOrDefault(owner);

    /// <summary>Stores the value and notifies even if it is unchanged. Only a view model's own values can do that.</summary>
    public void Dispatch(Component owner, T value) =>
        (
            LookupProperty(owner) as IParameterizedEvent<T> ?? throw new BindingException($"Not a stored value: {this}")
        ).Dispatch(value);
}
