using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kesh.ResourceSystem.Extensions.LanguageProvider;

/// <summary>Where one language's table is, and its version.</summary>
[JsonConverter(typeof(Json))]
public sealed class LanguageInfo(string language, string? downloadUrl, string? versionCode)
    : ManageableContent(downloadUrl, versionCode)
{
    public string Language { get; } = language;

    public override string GetKey() => Language;

    /// <summary>Applies the optional members in the order written, since a hash code also sets the MD5.</summary>
    private sealed class Json : JsonConverter<LanguageInfo>
    {
        public override LanguageInfo Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var members = JsonElement
                .ParseValue(ref reader)
                .EnumerateObject()
                .Select(member => (Name: member.Name.ToLowerInvariant(), member.Value))
                .ToList();
            var language = Text("language") ?? throw new JsonException("A language has no name.");
            var info = new LanguageInfo(language, Text("downloadurl"), Text("versioncode"));
            foreach (var (name, value) in members)
            {
                if (name == "hashcode")
                    info.HashCode = value.GetString();
                else if (name == "md5")
                    info.MD5 = value.GetString();
                else if (name == "custominfo")
                    info.CustomInfo = value.Deserialize<Dictionary<string, string>>(options);
            }
            return info;

            string? Text(string name) =>
                members.Where(member => member.Name == name).Select(member => member.Value.GetString()).LastOrDefault();
        }

        public override void Write(Utf8JsonWriter writer, LanguageInfo info, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(
                writer,
                new
                {
                    info.Language,
                    info.DownloadUrl,
                    VersionCode = info.HashCode,
                    info.MD5,
                    info.CustomInfo,
                },
                options
            );
    }
}
