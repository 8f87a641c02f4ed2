namespace ReactiveBindings;

/// <summary>Reading, writing and observing properties that may be missing.</summary>
public static class ReactiveExtensions
{
    public static T GetValueOrDefault<T>(this IReactive? reactive, T defaultValue) =>
        reactive is IProperty<T> property ? property.Value : defaultValue;

    /// <summary>Writes to an optional property: nothing happens when it is missing.</summary>
    public static void SetValue<T>(this IMutableProperty<T>? property, T value) => property?.Value = value;

    public static bool EqualsValue<T>(this IProperty<T>? property, T value) =>
        property is IProperty<bool> or IProperty<int> or IProperty<float> or IProperty<string>
        && Comparison.For<T>().Equals(property.Value, value);

    /// <summary>Runs the action on every notification from now on.</summary>
    public static IDisposable? Subscribe(this IReactive reactive, Action action)
    {
        ArgumentNullException.ThrowIfNull(reactive);
        return reactive.Subscribe(new AnonymousSubscriber(action));
    }

    /// <summary>Runs the action with the property's value on every notification from now on.</summary>
    public static IDisposable? Subscribe<T>(this IProperty<T> property, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(property);
        return property.Subscribe(() => action(property.Value));
    }
}
