namespace Kesh.Common.Net;

/// <summary>A URL that knows the name of the file it points to.</summary>
public sealed class NetUri(string url) : Uri(url)
{
    public string FileName => Path.GetFileNameWithoutExtension(OriginalString);
    public string FileFullName => Path.GetFileName(LocalPath);
    public string FileExtension => Path.GetExtension(FileFullName);

    public override string ToString() => $"NetUri [{OriginalString}]";
}
