namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>One use of a cached asset: who uses it, and under which key it asked.</summary>
public sealed class ReferenceInfo(IReferrer referrer, string? requestKey)
{
    public IReferrer Referrer { get; } = referrer;
    public string? RequestKey { get; } = requestKey;

    public override bool Equals(object? obj) =>
        obj is ReferenceInfo other
        && ReferenceEquals(other.Referrer, Referrer)
        && string.Equals(other.RequestKey, RequestKey, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(Referrer, RequestKey);

    public override string ToString() => $"{Referrer}:{RequestKey}";
}
