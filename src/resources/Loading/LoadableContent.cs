namespace Kesh.ResourceSystem.Common;

/// <summary>One downloadable file in one version.</summary>
public abstract class LoadableContent(string? downloadUrl, string? hashCode)
{
    /// <summary>The query parameter that carries the version in a URL.</summary>
    public const string HashCodeParam = "hashCode";

    protected LoadableContent(string downloadUrlWithHashCode)
        : this(downloadUrlWithHashCode, HashCodeOf(downloadUrlWithHashCode)) { }

    public string? DownloadUrl { get; set; } = downloadUrl;

    /// <summary>The version. Without one, any cached version will do.</summary>
    public virtual string? HashCode { get; set; } = hashCode;

    public virtual string? MD5 { get; set; }

    /// <summary>Attributes that are handed on to the cache.</summary>
    public Dictionary<string, string>? CustomInfo { get; set; }

    /// <summary>The relative path that names the cache file.</summary>
    public abstract string GetKey();

    public void SetCustomInfo(string key, string value) => (CustomInfo ??= [])[key] = value;

    public override bool Equals(object? obj) =>
        obj is LoadableContent other && other.GetType() == GetType() && other.Identity == Identity;

    public override int GetHashCode() => Identity.GetHashCode();

    internal static string? HashCodeOf(string url) => UriExtensions.ParseAbsolute(url).GetUrlParam(HashCodeParam);

    private (string?, string?, string) Identity => (DownloadUrl, HashCode, GetKey());
}
