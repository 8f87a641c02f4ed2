/*
 * Folds the operands from left to right into one float, so their order matters for subtraction and
 * division: 10, 4 and 3 subtracted give 3. An exception thrown while reading or combining them is
 * logged as a warning and makes the result 0.
 */
using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>How the first operand is combined with each of the others.</summary>
public enum NumericOperation
{
    Sum,
    Multiplication,
    Subtraction,
    Division,
}

/// <summary>Arithmetic over properties; 0 without operands.</summary>
public sealed class NumericOperationAdapter(NumericOperation operation, params NumericBinding[] operands)
    : FloatPropertyAdapter
{
    protected override void Bind() => Follow(operands);

    protected override float Evaluate()
    {
        try
        {
            var result = 0f;
            // The first operand seeds the result; combined with the initial 0 instead, it would
            // turn every product into 0.
            for (var i = 0; i < operands.Length; i++)
                result =
                    i == 0 ? operands[i].GetValueOrDefault(this) : Combine(result, operands[i].GetValueOrDefault(this));
            return result;
        }
        catch (Exception exception)
        {
            Log.Warning($"Math operation exception {exception.Message}", this);
            return 0;
        }
    }

    /// <summary>
    /// The last arm also takes values outside the enum, which therefore divide.
    /// </summary>
    private float Combine(float left, float right) =>
        operation switch
        {
            NumericOperation.Sum => left + right,
            NumericOperation.Multiplication => left * right,
            NumericOperation.Subtraction => left - right,
            NumericOperation.Division or _ => left / right,
        };
}
