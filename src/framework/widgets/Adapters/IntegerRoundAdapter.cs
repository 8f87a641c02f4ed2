using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>Which integer a float becomes. <see cref="Round"/> takes halves to the even neighbour.</summary>
public enum RoundingMethod
{
    Round,
    Ceil,
    Floor,
}

/// <summary>A float as an integer.</summary>
public sealed class IntegerRoundAdapter(FloatBinding source, RoundingMethod roundingMethod = RoundingMethod.Round)
    : IntegerPropertyAdapter
{
    protected override void Bind() => Follow(source);

    protected override int Evaluate() =>
        (int)
            MathF.Round(
                source.GetValueOrDefault(this),
                roundingMethod switch
                {
                    RoundingMethod.Ceil => MidpointRounding.ToPositiveInfinity,
                    RoundingMethod.Floor => MidpointRounding.ToNegativeInfinity,
                    RoundingMethod.Round or _ => MidpointRounding.ToEven,
                }
            );
}
