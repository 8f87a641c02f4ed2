using System.IO.Compression;

namespace Hostkit;

/// <summary>Files that are downloaded together, as one ZIP archive.</summary>
public sealed class AssetBundle(string name, IReadOnlyDictionary<string, byte[]> files)
{
    public string Name { get; } = name;

    /// <summary>The content of each file, by its path in the archive (ignoring case).</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; } = files;

    /// <summary>Unpacks a bundle into memory; null when the bytes are not one. Any thread may call it.</summary>
    public static AssetBundle? Read(string name, byte[] bytes)
    {
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes));
            var files = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
            foreach (var entry in archive.Entries.Where(entry => entry.Name.Length > 0))
            {
                using var packed = entry.Open();
                using var content = new MemoryStream();
                packed.CopyTo(content);
                files[entry.FullName] = content.ToArray();
            }
            return new AssetBundle(name, files);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
