// Usage: Quarn.TextPacker TEXTS PACKAGED
// Merges TEXTS/<language>/<area>.json into one table for each language, and writes the tables and their manifest into
// PACKAGED under the names that the file cache would have given them after a download.
using System.Security.Cryptography;
using System.Text.Json;

var (texts, packaged) = (args[0], args[1]);
var sourceFormat = new JsonSerializerOptions
{
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
};
var problems = 0;

var tables = Directory
    .GetDirectories(texts)
    .Order(StringComparer.Ordinal)
    .ToDictionary(f => Path.GetFileName(f), Merge);
if (problems > 0)
    return 1;

var languages = Emptied("languages");
var manifest = tables.ToDictionary(
    table => table.Key,
    table =>
    {
        var version = Store(languages, table.Key, table.Value);
        return new
        {
            language = table.Key,
            downloadUrl = $"/texts/{table.Key}.json?hashCode={version}",
            versionCode = version,
        };
    }
);
var manifestVersion = Store(Emptied("customloadablecontents"), "localizationManifest", manifest);

// The cache holds every version that this names, so the server is never asked.
File.WriteAllText(
    Path.Combine(languages, "manifest-url.txt"),
    $"http://localhost/texts/manifest.json?hashCode={manifestVersion}"
);
return 0;

SortedDictionary<string, string> Merge(string language)
{
    var table = new SortedDictionary<string, string>(StringComparer.Ordinal);
    foreach (var file in Directory.GetFiles(language, "*.json").Order(StringComparer.Ordinal))
    {
        try
        {
            var area = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file), sourceFormat);
            foreach (var (key, text) in area ?? [])
            {
                if (!table.TryAdd(key, text) && table[key] != text)
                    Report(file, $"\"{key}\" has a different text in another file of this language");
            }
        }
        catch (JsonException exception)
        {
            Report(file, $"expected an object of texts: {exception.Message}");
        }
    }
    return table;
}

// In the form that the build shows as an error in that file.
void Report(string file, string problem)
{
    Console.Error.WriteLine($"{file}: error TEXTS: {problem}");
    problems++;
}

string Emptied(string name)
{
    var folder = Directory.CreateDirectory(Path.Combine(packaged, name));
    foreach (var file in folder.GetFiles())
        file.Delete();
    return folder.FullName;
}

static string Store(string folder, string key, object content)
{
    var bytes = JsonSerializer.SerializeToUtf8Bytes(content);
    var version = Convert.ToHexStringLower(MD5.HashData(bytes));
    File.WriteAllBytes(Path.Combine(folder, $"{key}.hashCode={version}"), bytes);
    return version;
}
