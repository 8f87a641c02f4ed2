/*
 * Keeps the MD5 equal to the version whenever the version is set; writing MD5 afterwards changes
 * it alone.
 */
namespace Kesh.ResourceSystem.Common;

/// <summary>Content whose version is the MD5 of its file.</summary>
public abstract class ManageableContent : LoadableContent
{
    /// <summary>
    /// The base initializer bypasses the overridden setter, so the MD5 is set here.
    /// </summary>
    protected ManageableContent(string? downloadUrl, string? hashCode)
        : base(downloadUrl, hashCode) => MD5 = hashCode;

    protected ManageableContent(string downloadUrlWithHashCode)
        : this(downloadUrlWithHashCode, HashCodeOf(downloadUrlWithHashCode)) { }

    public override string? HashCode
    {
        get => base.HashCode;
        set => base.HashCode = MD5 = value;
    }
}
