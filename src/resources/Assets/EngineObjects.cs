using System.Runtime.CompilerServices;

namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// What the asset layer asks of the objects it hands out: whether one is gone. A scene object is gone once destroyed,
/// and an asset read from a bundle once that bundle is closed.
/// </summary>
public static class EngineObjects
{
    /// <summary>The type that stands for any asset.</summary>
    public static readonly Type BaseObjectType = typeof(object);

    private static readonly ConditionalWeakTable<object, OpenAssetBundle> Origins = new();

    public static bool IsDestroyed(object? asset) =>
        asset switch
        {
            null => true,
            HostObject hostObject => hostObject.IsDestroyed,
            _ => Origins.TryGetValue(asset, out var bundle) && !bundle.IsLoaded,
        };

    internal static void RecordOrigin(object asset, OpenAssetBundle bundle) => Origins.AddOrUpdate(asset, bundle);
}
