/*
 * Carries either a value or the errors that prevented it, so that checks can be combined before
 * anyone deals with failure. Success and Fail are the ways in, and the presence of errors alone
 * decides which state a result is in. Callers test IsSuccess or IsFail before reading Value, while
 * From joins several results into one.
 */
namespace Orvanta.Common.Validation;

/// <summary>A value that passed its checks, or every problem that the checks found.</summary>
public readonly struct Validated<T>
{
    private readonly T? _value;
    private readonly ValidationError[]? _errors;

    /// <summary>
    /// Repeated errors collapse into one here, by the record equality of ValidationError, which
    /// includes the identity of the location.
    /// </summary>
    private Validated(T? value, IEnumerable<ValidationError>? errors) =>
        (_value, _errors) = (value, errors?.Distinct().ToArray());

    /// <summary>
    /// The array is null for a success and for a default struct, so a default instance counts as a
    /// success holding the default of T.
    /// </summary>
    public IReadOnlyCollection<ValidationError> Errors => _errors ?? ValidationError.EmptyArray;
    public bool IsSuccess => Errors.Count == 0;
    public bool IsFail => !IsSuccess;

    public T Value =>
        IsSuccess
            ? _value!
            : throw new ValidationException(
                "Can't get success validation result, because validation is failed.",
                Errors
            );

    public static Validated<T> Success(T value) => new(value, null);

    public static Validated<T> Fail(string propertyName, string errorMessage, IErrorLocation? location = null) =>
        Fail([new ValidationError(propertyName, errorMessage, location)]);

    public static Validated<T> Fail(IReadOnlyCollection<ValidationError> errors)
    {
        // An empty list would otherwise produce a result that reports success without a real
        // value.
        Ensure.That(errors.Count > 0, "Failed validation result should contains at least 1 error.");
        return new(default, errors);
    }
}

/// <summary>Makes and combines validated values.</summary>
public static class Validated
{
    public static Validated<T> Success<T>(T value) => Validated<T>.Success(value);

    public static Validated<T> Fail<T>(string propertyName, string errorMessage, IErrorLocation? location = null) =>
        Validated<T>.Fail(propertyName, errorMessage, location);

    /// <summary>Combines six values, or gathers the errors of all that failed.</summary>
    public static Validated<TResult> From<T1, T2, T3, T4, T5, T6, TResult>(
        Validated<T1> v1,
        Validated<T2> v2,
        Validated<T3> v3,
        Validated<T4> v4,
        Validated<T5> v5,
        Validated<T6> v6,
        Func<T1, T2, T3, T4, T5, T6, TResult> f
    )
    {
        // Errors are joined in parameter order: one from v2 and two from v5 give three, less any
        // duplicates. The function runs only when there are none, so no Value below can throw.
        ValidationError[] errors = [.. v1.Errors, .. v2.Errors, .. v3.Errors, .. v4.Errors, .. v5.Errors, .. v6.Errors];
        return errors.Length > 0
            ? Validated<TResult>.Fail(errors)
            : Success(f(v1.Value, v2.Value, v3.Value, v4.Value, v5.Value, v6.Value));
    }
}
