namespace ReactiveBindings.Bindings;

/// <summary>A binding to a Boolean. A literal stands for itself.</summary>
public sealed class BooleanBinding(string name, ViewModelBase? viewModel = null)
    : ValueBinding<bool>(name, ReactiveBindings.PropertyType.Boolean, viewModel)
{
    public static implicit operator BooleanBinding(string name) => new(name);

    public static implicit operator BooleanBinding(PropertyKey<bool> key) => new(key.Id);

    public static implicit operator BooleanBinding(PropertyAdapter<bool> adapter) => new(adapter.Key.Id, adapter);

    public static implicit operator BooleanBinding(bool value) => new("") { Fallback = value };
}

/// <summary>A binding to an integer. A literal stands for itself.</summary>
public sealed class IntegerBinding(string name, ViewModelBase? viewModel = null)
    : ValueBinding<int>(name, ReactiveBindings.PropertyType.Integer, viewModel)
{
    public static implicit operator IntegerBinding(string name) => new(name);

    public static implicit operator IntegerBinding(PropertyKey<int> key) => new(key.Id);

    public static implicit operator IntegerBinding(PropertyAdapter<int> adapter) => new(adapter.Key.Id, adapter);

    public static implicit operator IntegerBinding(int value) => new("") { Fallback = value };
}

/// <summary>A binding to a float. A literal stands for itself.</summary>
public sealed class FloatBinding(string name, ViewModelBase? viewModel = null)
    : ValueBinding<float>(name, ReactiveBindings.PropertyType.Float, viewModel)
{
    public static implicit operator FloatBinding(string name) => new(name);

    public static implicit operator FloatBinding(PropertyKey<float> key) => new(key.Id);

    public static implicit operator FloatBinding(PropertyAdapter<float> adapter) => new(adapter.Key.Id, adapter);

    public static implicit operator FloatBinding(float value) => new("") { Fallback = value };
}

/// <summary>A binding to a text. A string is a property's name; <see cref="Fixed"/> gives a text that stands for itself.</summary>
public sealed class StringBinding(string name, ViewModelBase? viewModel = null)
    : ValueBinding<string>(name, ReactiveBindings.PropertyType.String, viewModel)
{
    public static implicit operator StringBinding(string name) => new(name);

    public static implicit operator StringBinding(PropertyKey<string> key) => new(key.Id);

    public static implicit operator StringBinding(PropertyAdapter<string> adapter) => new(adapter.Key.Id, adapter);

    public static StringBinding Fixed(string text) => new("") { Fallback = text };
}
