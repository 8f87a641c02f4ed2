namespace Kesh.ResourceSystem.Common;

/// <summary>Describes a file to a cache.</summary>
public class FileInfo(string path, string? hashCode, string? md5 = null, Dictionary<string, string>? customInfo = null)
{
    /// <summary>The path within the cache's folder, without the version.</summary>
    public string Path { get; } = path;

    public string? HashCode { get; set; } = hashCode;
    public string? MD5 { get; set; } = md5;
    public Dictionary<string, string>? CustomInfo { get; } = customInfo;

    public string? GetCustomInfo(string key) => CustomInfo?.GetValueOrDefault(key);
}
