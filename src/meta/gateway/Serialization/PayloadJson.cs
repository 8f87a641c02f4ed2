using System.Text.Json;

namespace Orvanta.Gateway.Client.Serialization;

/// <summary>The JSON form of commands and game statistics: public fields and properties under their declared names.</summary>
public sealed class PayloadJson : IJsonSerializer
{
    public static readonly PayloadJson Instance = new();

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    private PayloadJson() { }

    public string Serialize<T>(T obj) => JsonSerializer.Serialize<object?>(obj, Options);

    /// <exception cref="JsonException">The text is not an object of that type.</exception>
    public static object Deserialize(string json, Type type) =>
        JsonSerializer.Deserialize(json, type, Options)
        ?? throw new JsonException($"Expected a {type.Name}, not null.");
}
