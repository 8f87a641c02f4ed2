using System.Runtime.ExceptionServices;

namespace Orvanta.Common;

/// <summary>The outcome of a computation: a value or the error that ended it.</summary>
public readonly struct Try<T>
{
    private readonly T? _value;
    private readonly Exception? _error;

    private Try(T? value, Exception? error) => (_value, _error) = (value, error);

    public bool IsSuccess => _error is null;
    public bool IsFail => !IsSuccess;
    public Exception Error => _error ?? throw new OrvantaException("Can't get value from Success.");

    /// <summary>The value; on a failure, throws the stored error itself.</summary>
    public T Value
    {
        get
        {
            if (_error is not null)
                ExceptionDispatchInfo.Throw(_error);
            return _value!;
        }
    }

    public static Try<T> Success(T value) => new(value, null);

    public static Try<T> Fail(Exception error) => new(default, Ensure.NotNull(error));
}
