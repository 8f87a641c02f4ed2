using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Weftron.Server;

/// <summary>
/// The server's settings, gathered from files and arguments in the order given, so that later ones win. "+file" and
/// "--config file" merge a JSON file; any other "--key value" sets a text.
/// </summary>
public sealed class ServerConfig(TextWriter output)
{
    private static readonly JsonDocumentOptions FileFormat = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>Everything that was read, for look-ups that heed the case of a key.</summary>
    public JsonObject Parameters { get; } = [];

    /// <summary>A value as text: null is empty, and an object or array is its JSON.</summary>
    public static string TextOf(JsonNode? value) => value?.ToString() ?? "";

    public void Init(IReadOnlyList<string> arguments, string? defaultCfgFile = null)
    {
        if (!string.IsNullOrWhiteSpace(defaultCfgFile))
            ReadFromConfigFile(defaultCfgFile);
        ReadFromCommandLine(arguments);
    }

    /// <summary>Reads a whole number, written as one or as text, under the key in any case.</summary>
    public bool ExtractInt(string key, out int value)
    {
        value = 0;
        return TryFind(key, out var node)
            && node is JsonValue
            && int.TryParse(TextOf(node), CultureInfo.InvariantCulture, out value);
    }

    public bool ExtractStr(string key, out string value)
    {
        var found = TryFind(key, out var node);
        value = TextOf(node);
        return found;
    }

    /// <summary>The number under the key; a value that is no whole number leaves the default, with a warning.</summary>
    public int GetOrDefaultInt(string key, int def)
    {
        if (ExtractInt(key, out var value))
            return value;
        if (TryFind(key, out var node))
            output.WriteLine($"Warning: {key} needs a whole number, not \"{TextOf(node)}\", and keeps its default");
        return def;
    }

    /// <summary>
    /// Writes one warning that names the keys that were read and are none of <paramref name="known"/>, with the keys
    /// that are, and one for each key that is read as a known one only because its case is not heeded.
    /// </summary>
    public void WarnOfUnknownKeys(IReadOnlyCollection<string> known)
    {
        List<string> unknown = [];
        foreach (var (key, _) in Parameters)
        {
            if (known.Contains(key, StringComparer.Ordinal))
                continue;
            if (known.FirstOrDefault(name => name.Equals(key, StringComparison.OrdinalIgnoreCase)) is { } name)
                output.WriteLine($"Warning: the setting {key} is read as {name}");
            else
                unknown.Add(key);
        }
        if (unknown.Count > 0)
            output.WriteLine(
                $"Warning: unknown server {(unknown.Count == 1 ? "setting" : "settings")} {string.Join(", ", unknown)}, "
                    + $"which changes nothing; the settings are {string.Join(", ", known)}"
            );
    }

    public string GetOrDefaultStr(string key, string def) => ExtractStr(key, out var value) ? value : def;

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (name, value) in from)
        {
            if (into[name] is JsonObject old && value is JsonObject nested)
                Merge(old, nested);
            else
                Set(into, name, value?.DeepClone());
        }
    }

    /// <summary>Sets the key in place of every rival that differs from it only in case, so that the later one wins.</summary>
    private static void Set(JsonObject into, string key, JsonNode? value)
    {
        foreach (var rival in into.Select(entry => entry.Key).Where(name => IsRival(name, key)).ToList())
            into.Remove(rival);
        into[key] = value;
    }

    private static bool IsRival(string name, string key) =>
        name.Equals(key, StringComparison.OrdinalIgnoreCase) && !name.Equals(key, StringComparison.Ordinal);

    private bool TryFind(string key, out JsonNode? value)
    {
        var name = Parameters.ContainsKey(key)
            ? key
            : Parameters.FirstOrDefault(entry => entry.Key.Equals(key, StringComparison.OrdinalIgnoreCase)).Key;
        value = name is null ? null : Parameters[name];
        return name is not null;
    }

    private void ReadFromCommandLine(IReadOnlyList<string> arguments)
    {
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] is ['+', .. var file])
                ReadFromConfigFile(file);
            if (arguments[i] is not ['-', '-', .. var key])
                continue;

            if (++i == arguments.Count)
                output.WriteLine($"No argument for key {key}");
            else if (key == "config")
                ReadFromConfigFile(arguments[i]);
            else
                Set(Parameters, key, arguments[i]);
        }
    }

    private void ReadFromConfigFile(string fileName)
    {
        if (!File.Exists(fileName))
            return;
        var path = Path.GetFullPath(fileName);
        output.WriteLine($"Reading config file {path}");
        try
        {
            var content = JsonNode.Parse(File.ReadAllText(path), documentOptions: FileFormat);
            Merge(
                Parameters,
                content as JsonObject ?? throw new JsonException("The file does not hold a JSON object.")
            );
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine(exception.Message);
        }
    }
}
