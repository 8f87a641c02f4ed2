/*
 * Turns whatever property the inherited lookup finds into a float, and falls back to a default
 * when there is none or it has no numeric reading.
 */
using System.Globalization;
using Hostkit;

namespace ReactiveBindings.Bindings;

/// <summary>Reads a property of any type as a number; a collection counts its items. A literal stands for itself.</summary>
public sealed class NumericBinding(string name, PropertyType? propertyType = null, ViewModelBase? viewModel = null)
    : ValueBinding(name, propertyType, viewModel)
{
    public float Fallback { get; init; }

    public static implicit operator NumericBinding(string name) => new(name);

    public static implicit operator NumericBinding(Adapter adapter) => new(adapter.Key.Id, adapter.Key.Type, adapter);

    /// <summary>
    /// The empty name makes the lookup return nothing at once, without recording an unresolved
    /// binding, so 2.5f always reads as its Fallback, 2.5.
    /// </summary>
    public static implicit operator NumericBinding(float value) => new("") { Fallback = value };

    public float GetValueOrDefault(Component owner) => GetValueOrDefault(owner, Fallback);

    /// <summary>
    /// The text "12.5" gives 12.5 in any system culture, while "abc" fails to parse and falls
    /// through to the default, as an event does.
    /// </summary>
    public float GetValueOrDefault(Component owner, float defaultValue) =>
        LookupProperty(owner) switch
        {
            IProperty<bool> property => property.Value ? 1 : 0,
            IProperty<int> property => property.Value,
            IProperty<float> property => property.Value,
            IProperty<string> text when float.TryParse(text.Value, CultureInfo.InvariantCulture, out var number) =>
                number,
            ICollection collection => collection.Length,
            _ => defaultValue,
        };

    /// <summary>
    /// Boxes a float even when the property is an integer or a Boolean.
    /// </summary>
    public override object BoxedValue(Component owner) => GetValueOrDefault(owner);
}
