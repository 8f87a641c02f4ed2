/*
 * Chooses between two bindings by a Boolean and returns the value of the chosen one. The generic
 * base does the work; its subclasses only fix T, the property type and the kind of binding.
 */
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>One of two values, as a Boolean chooses.</summary>
public abstract class SelectAdapter<T>(
    PropertyType type,
    BooleanBinding condition,
    ValueBinding<T> whenTrue,
    ValueBinding<T> whenFalse
) : PropertyAdapter<T>(type)
{
    /// <summary>
    /// Both values are followed, not just the chosen one, because the choice can flip later without
    /// a new Bind.
    /// </summary>
    protected override void Bind() => Follow(condition, whenTrue, whenFalse);

    /// <summary>
    /// With whenTrue at 3 and whenFalse at 7, a true condition gives 3, and 7 is not read.
    /// </summary>
    protected override T Evaluate() =>
        (condition.GetValueOrDefault(this) ? whenTrue : whenFalse).GetValueOrDefault(this);
}

/// <inheritdoc/>
public sealed class SelectIntegerAdapter(BooleanBinding condition, IntegerBinding whenTrue, IntegerBinding whenFalse)
    : SelectAdapter<int>(PropertyType.Integer, condition, whenTrue, whenFalse);

/// <inheritdoc/>
public sealed class SelectFloatAdapter(BooleanBinding condition, FloatBinding whenTrue, FloatBinding whenFalse)
    : SelectAdapter<float>(PropertyType.Float, condition, whenTrue, whenFalse);

/// <inheritdoc/>
public sealed class SelectStringAdapter(BooleanBinding condition, StringBinding whenTrue, StringBinding whenFalse)
    : SelectAdapter<string>(PropertyType.String, condition, whenTrue, whenFalse);
