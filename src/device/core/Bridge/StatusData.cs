namespace Kesh.NativeServices.Core;

/// <summary>A failure that a plugin has reported.</summary>
public sealed class PluginException(string? message) : Exception(message.IsNullOrEmpty() ? "Unknown error" : message);

/// <summary>A plugin's word on whether a call worked.</summary>
public class StatusData
{
    public bool Success { get; init; }
    public string? Error { get; init; }

    public void Prepare(Action? success, Action<Exception>? error)
    {
        if (Success)
            success?.Invoke();
        else
            error?.Invoke(new PluginException(Error));
    }

    public void Prepare<T>(T arg, Action<T>? success, Action<Exception>? error) =>
        Prepare(() => success?.Invoke(arg), error);
}
