namespace Orvanta.Infrastructure;

/// <summary>Notes that the handlers and hooks of one operation leave for each other.</summary>
public sealed class UnitOfWorkData
{
    private readonly Dictionary<string, object?> _data = [];

    public bool ContainsKey(string key) => _data.ContainsKey(key);

    public object? Get(string key) => Get<object>(key);

    public T? Get<T>(string key) =>
        GetOptional<T>(key).GetOrThrow(() => new OrvantaException($"Key '{key}' does not found in Unit Of Work data."));

    public Option<object?> GetOptional(string key) => GetOptional<object>(key);

    /// <summary>Present whenever the key is, even when its value is null.</summary>
    public Option<T?> GetOptional<T>(string key) =>
        _data.TryGetValue(key, out var value) ? new(value is null ? default : (T)value, isExists: true) : default;

    public void Set(string key, object? value) => _data[key] = value;

    public void Remove(string key) => _data.Remove(key);
}
