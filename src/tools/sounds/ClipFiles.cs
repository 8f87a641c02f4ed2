using Hostkit;

namespace Quarn.SoundRenderer;

/// <summary>The sounds and the music of a content folder.</summary>
public static class ClipFiles
{
    public static readonly string[] Folders = ["sounds", "music"];

    /// <summary>Every clip's path without the extension, such as "sounds/click", in ordinal order.</summary>
    public static IEnumerable<string> In(string content) =>
        Folders
            .Where(folder => Directory.Exists(Path.Combine(content, folder)))
            .SelectMany(folder =>
                Directory
                    .GetFiles(Path.Combine(content, folder), "*.json")
                    .Select(file => folder + "/" + Path.GetFileNameWithoutExtension(file))
            )
            .Order(StringComparer.Ordinal);

    /// <summary>Reads a clip as the game does: a mistake in it stops the load with the file and what was expected.</summary>
    public static SoundClip Load(string content, string path)
    {
        var file = Path.Combine(content, path + ".json");
        var clip = ContentJson.Read<SoundClip>(file);
        try
        {
            _ = clip.Length;
        }
        catch (FormatException exception)
        {
            throw new ContentException(path + ".json", exception.Message, exception);
        }
        if (!(clip.Tempo > 0))
            throw new ContentException(path + ".json", "expected a tempo above 0");
        return clip.Name.Length > 0 ? clip : clip with { Name = Path.GetFileName(path) };
    }
}
