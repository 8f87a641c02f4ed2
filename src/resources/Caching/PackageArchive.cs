using System.IO.Compression;

namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>
/// Packaged content that lies inside a ZIP archive, where the file system cannot list it. Its addresses have the form
/// "jar:file:///path/game.zip!/assets/…".
/// </summary>
internal sealed class PackageArchive(string archivePath, string addressPrefix)
{
    private const string Scheme = "jar:file:/";

    /// <summary>The archive that holds the packaged folder; null when that is an ordinary folder.</summary>
    public static PackageArchive? Of(string packagedFolder) =>
        packagedFolder.StartsWith(Scheme, StringComparison.Ordinal)
        && packagedFolder.LastIndexOf("!/", StringComparison.Ordinal) is > 0 and var end
            ? new PackageArchive(packagedFolder[Scheme.Length..end], packagedFolder[..(end + 2)])
            : null;

    /// <summary>The addresses of the files below a folder.</summary>
    public string[] ListFiles(string folder)
    {
        try
        {
            // Only the directory is read, since an app's package can be large.
            return
            [
                .. new ZipHeaderReader(archivePath)
                    .Entries.Where(entry => entry.IsFile)
                    .Select(entry => addressPrefix + entry.Name)
                    .Where(address => address.StartsWith(folder, StringComparison.Ordinal)),
            ];
        }
        catch (Exception exception)
        {
            Log.Error($"File chache initialization from streaming assets folder failed: {exception.Message}");
            Log.Exception(exception);
            return [];
        }
    }

    public byte[] ReadAllBytes(string address)
    {
        using var archive = ZipFile.OpenRead(archivePath);
        var entry = archive.GetEntry(address[addressPrefix.Length..]) ?? throw new FileNotFoundException(null, address);
        using var content = entry.Open();
        var bytes = new byte[entry.Length];
        content.ReadExactly(bytes);
        return bytes;
    }
}
