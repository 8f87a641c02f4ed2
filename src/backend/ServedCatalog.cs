using Google.Protobuf;
using Orvanta.Persistence;
using Orvanta.Serialization;

namespace QuarnGame.Backend;

/// <summary>The one catalog that a back end serves for its whole run, with its two wire forms.</summary>
internal sealed class ServedCatalog(ICatalog catalog) : ICatalogRepository
{
    public CatalogPartId PartId { get; } = catalog.Parts.Single().Id;
    public CatalogVersion Version => catalog.Version;
    public ByteString ForHosts { get; } = ByteString.CopyFrom(Serializer.CatalogToBytes(catalog));

    /// <summary>Holds neither the hidden settings nor their names.</summary>
    public ByteString ForClients { get; } =
        ByteString.CopyFrom(Serializer.CatalogToBytes(WithoutHiddenSettings(catalog)));

    /// <param name="openOnline">Whether the slots of online races are free, so that every player has them at once.</param>
    public static ServedCatalog Load(string path, bool openOnline = false)
    {
        try
        {
            var catalog = QuarnCatalogRules.Load(path);
            return new(openOnline ? OpenOnlineSlots.Apply(catalog) : catalog);
        }
        catch (Exception exception) when (exception is CatalogException or IOException or UnauthorizedAccessException)
        {
            throw new BackendException($"The catalog cannot be used. {exception.Message}", exception);
        }
    }

    public ICatalog GetLatest() => catalog;

    private static CatalogData WithoutHiddenSettings(ICatalogData data) =>
        new(
            new ReadonlyBundle(
                data.Settings.ExceptBy(data.SettingsHiddenFromClient, setting => setting.Key).ToDictionary()
            ),
            [],
            data.Experiments,
            data.ItemBlueprints,
            data.LootBoxes,
            data.StackableItems,
            data.Currencies
        );
}
