using System.Text.Json;

namespace Kesh.NativeServices.Core;

/// <summary>An action that a plugin can call back, on whichever thread it likes.</summary>
public sealed class JavaCallback(Action? callback) : JavaObject
{
    public static JavaCallback FromAction(Action? action) => new(action);

    public static JavaCallback<T> FromAction<T>(Action<T?>? action) => new(action);

    public void Invoke() => callback?.Invoke();

    public void Invoke(object? data) => Invoke();
}

/// <summary>A callback whose argument arrives as JSON.</summary>
public sealed class JavaCallback<T>(Action<T?>? callback) : JavaObject
{
    public static T? ConvertObject(object? value) =>
        value?.ToString() is { } json ? JsonSerializer.Deserialize<T>(json, JsonSerializerOptions.Web) : default;

    public void Invoke() => Invoke(null);

    public void Invoke(object? data) => callback?.Invoke(ConvertObject(data));
}
