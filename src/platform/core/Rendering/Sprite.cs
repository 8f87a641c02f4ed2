namespace Hostkit;

/// <summary>A named picture for widgets. Every ".svg" file of the content folder can be loaded as one.</summary>
public sealed record Sprite(string Name, Texture Texture)
{
    /// <summary>The sprite of a packaged file, by its path without the extension, such as "icons/shield".</summary>
    public static Sprite Load(string path) =>
        Host.Current.Assets.Load<Sprite>(path) ?? throw new ContentException(path + ".svg", "the file is missing");

    internal static Sprite FromFile(string file) =>
        new(Path.GetFileNameWithoutExtension(file), new SvgTexture(() => File.ReadAllText(file)));
}
