namespace Kesh.ResourceSystem.Common;

/// <summary>Whether content that is missing from the cache may be downloaded.</summary>
public enum LoadMode
{
    /// <summary>As the provider is set.</summary>
    Default,
    Online,
    Offline,
}
