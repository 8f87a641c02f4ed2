namespace Kesh.NativeServices.Core;

/// <summary>A plugin's answer to a call.</summary>
public class NativeResult
{
    public string? Error { get; init; }

    /// <summary>Null when the plugin did not say; then only an error text makes the call a failure.</summary>
    public bool? Success { get; init; }

    public Exception? Exception => IsSuccessful() ? null : new PluginException(Error);

    public static Action<NativeResult> FromActions(Action? onSuccess, Action<Exception>? onError) =>
        result =>
        {
            if (result.Exception is { } exception)
                onError?.Invoke(exception);
            else
                onSuccess?.Invoke();
        };

    public bool IsSuccessful() => Success ?? Error.IsNullOrEmpty();
}

/// <summary>An answer that carries a value.</summary>
public sealed class NativeResult<T> : NativeResult
{
    public T? Result { get; init; }

    public static Action<NativeResult<T>> FromActions(Action<T?>? onSuccess, Action<Exception>? onError) =>
        result => NativeResult.FromActions(() => onSuccess?.Invoke(result.Result), onError)(result);
}
