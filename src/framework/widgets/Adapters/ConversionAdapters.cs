using System.Globalization;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>A value of any type as a float; 0 for a text that is no number.</summary>
public sealed class ToFloatAdapter(ValueBinding source) : FloatPropertyAdapter
{
    internal static double ToNumber(IReactive? reactive) =>
        reactive switch
        {
            IProperty<bool> property => property.Value ? 1 : 0,
            IProperty<int> property => property.Value,
            IProperty<float> property => property.Value,
            IProperty<string> text
                when double.TryParse(text.Value, NumberStyles.Number, CultureInfo.InvariantCulture, out var number) =>
                number,
            _ => 0,
        };

    protected override void Bind() => Follow(source);

    protected override float Evaluate() => (float)ToNumber(source.LookupProperty(this));
}

/// <summary>A value of any type as an integer, cut toward zero.</summary>
public sealed class ToIntegerAdapter(ValueBinding source) : IntegerPropertyAdapter
{
    protected override void Bind() => Follow(source);

    protected override int Evaluate() => (int)ToFloatAdapter.ToNumber(source.LookupProperty(this));
}

/// <summary>A value of any type as text.</summary>
public sealed class ToStringAdapter(ValueBinding binding) : StringPropertyAdapter
{
    protected override void Bind() => Follow(binding);

    protected override string Evaluate() => binding.Text(this);
}
