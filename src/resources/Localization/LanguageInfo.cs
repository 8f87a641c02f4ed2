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
        // Plain loops over the members: the manifest is read as the game starts, where a query over them would be
        // compiled first.
        public override LanguageInfo Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var members = JsonElement.ParseValue(ref reader);
            var language = Text("language") ?? throw new JsonException("A language has no name.");
            var info = new LanguageInfo(language, Text("downloadurl"), Text("versioncode"));
            foreach (var member in members.EnumerateObject())
            {
                var name = member.Name.ToLowerInvariant();
                if (name == "hashcode")
                    info.HashCode = member.Value.GetString();
                else if (name == "md5")
                    info.MD5 = member.Value.GetString();
                else if (name == "custominfo")
                    info.CustomInfo = member.Value.Deserialize<Dictionary<string, string>>(options);
            }
            return info;

            // The last of the members of that name, whatever its case.
            string? Text(string name)
            {
                string? text = null;
                foreach (var member in members.EnumerateObject())
                    if (member.Name.ToLowerInvariant() == name)
                        text = member.Value.GetString();
                return text;
            }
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
