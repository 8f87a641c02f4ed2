/*
 * Pairs a downloadable file with a key chosen by the caller; given only a URL, it takes the
 * version from the URL's hashCode parameter.
 */
namespace Kesh.ResourceSystem.Common;

/// <summary>Content whose key is simply given.</summary>
public class CustomLoadableContent(string contentKey, string? downloadUrl, string? hashCode)
    : LoadableContent(downloadUrl, hashCode)
{
    public CustomLoadableContent(string contentKey, string downloadUrlWithHashCode)
        : this(contentKey, downloadUrlWithHashCode, HashCodeOf(downloadUrlWithHashCode)) { }

    public string ContentKey { get; set; } = contentKey;

    public override string GetKey() => ContentKey;
}
