using System.Text.Json;

namespace ReactiveBindings.Scripting.Json;

/// <summary>Reads JSON, with comments, in which any member may be a script.</summary>
public static class JsonExtensions
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new NodeJsonConverter() },
    };

    public static T Parse<T>(string json) => JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException();
}
