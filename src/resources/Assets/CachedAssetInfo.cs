namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A cached asset and everyone who uses it.</summary>
public sealed class CachedAssetInfo(string key, object asset, ReferenceInfo referenceInfo)
{
    public string Key { get; } = key;
    public object Asset { get; set; } = asset;
    public List<ReferenceInfo> ReferenceInfos { get; } = [referenceInfo];

    public void AddReference(ReferenceInfo reference)
    {
        if (!ContainsReference(reference))
            ReferenceInfos.Add(reference);
    }

    public bool ContainsReference(ReferenceInfo reference) =>
        ReferenceInfos.Exists(stored => IsSameReferenceInfos(reference, stored));

    public void RemoveReference(ReferenceInfo reference) =>
        ReferenceInfos.RemoveAll(stored => IsSameReferenceInfos(reference, stored));

    public bool RemoveReferenceInfos(IReferrer referrer)
    {
        var found = false;
        for (var index = ReferenceInfos.Count - 1; index >= 0; index--)
        {
            if (index >= ReferenceInfos.Count || !ReferenceEquals(ReferenceInfos[index].Referrer, referrer))
                continue;
            RemoveReference(ReferenceInfos[index]);
            found = true;
        }
        return found;
    }

    /// <summary>Whether nobody alive uses the asset any more.</summary>
    public bool IsFree() =>
        ReferenceInfos.TrueForAll(stored => stored.Referrer is null || stored.Referrer.IsDisposed());

    /// <summary>
    /// A stored reference with a key matches only that key; one without a key matches no key or the asset's own.
    /// </summary>
    private bool IsSameReferenceInfos(ReferenceInfo given, ReferenceInfo stored) =>
        ReferenceEquals(given.Referrer, stored.Referrer)
        && (
            stored.RequestKey is not null
                ? string.Equals(given.RequestKey, stored.RequestKey, StringComparison.Ordinal)
                : given.RequestKey is null || string.Equals(given.RequestKey, Key, StringComparison.Ordinal)
        );
}
