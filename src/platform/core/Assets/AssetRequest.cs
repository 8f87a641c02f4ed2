namespace Hostkit;

/// <summary>An asset on its way in.</summary>
public sealed class AssetRequest : Operation
{
    internal AssetRequest() { }

    /// <summary>The asset, once the request is done; null when there is none.</summary>
    public object? Asset { get; internal set; }
}
