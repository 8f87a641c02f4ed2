/*
 * Loads the catalog in two steps: the parts kept on the device, read once, then newer parts from
 * the back end, on the first load or when a reload is asked for. Start hands out the one running
 * task, and because no second load begins before it is completed, the catalog and its two flags
 * need no lock of their own.
 */
using Orvanta.Common.Threading;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Domain.Model.Catalog;
using Orvanta.Infrastructure;

namespace Orvanta.Sandbox;

/// <summary>Merges the stored catalog parts with the back end's newer ones. One load runs at a time, and callers share it.</summary>
internal sealed class SandboxCatalogStorage(IGatewayApi api, ICatalogPartsStorage? catalogPartsStorage)
{
    private readonly ILog _log = LogManager.Create<SandboxCatalogStorage>();
    private readonly ICatalogPartsStorage _catalogPartsStorage =
        catalogPartsStorage ?? NullCatalogPartsStorage.Instance;
    private readonly Lock _inProgressLock = new();
    private Task<ICatalog>? _currentTask;

    // Touched only by the load in flight.
    private ICatalog _catalog = Catalog.Empty;
    private bool _loadedFromStorage;
    private bool _loadedFromServer;

    public Task<ICatalog> Start(bool reloadFromServer)
    {
        lock (_inProgressLock)
        {
            // A call during a load joins it, and its own reloadFromServer is not looked at. A
            // failed load counts as completed too, so the next call starts afresh.
            if (_currentTask is null or { IsCompleted: true })
                _currentTask = Task.Run(() => LoadCatalog(reloadFromServer));
            return _currentTask;
        }
    }

    private async Task<ICatalog> LoadCatalog(bool reloadFromServer)
    {
        var context = new SandboxContext(nameof(Sandbox.GetCatalogAsync), RequestId.Generate());
        context.Lifecycle.Begin();
        LoadCatalogFromDeviceStorage(context);
        if (!_loadedFromServer || reloadFromServer)
            await LoadCatalogFromServer(context);
        return _catalog;
    }

    private void LoadCatalogFromDeviceStorage(SandboxContext context)
    {
        context.Lifecycle.LoadCatalogFromStorage();
        if (!_loadedFromStorage)
            UpdateCatalogWith(_catalogPartsStorage.LoadAll());
        // Set after the update, so a storage that throws is read again next time.
        _loadedFromStorage = true;
    }

    private async Task LoadCatalogFromServer(SandboxContext context)
    {
        context.Lifecycle.LoadCatalogFromServer();
        var known = _catalog.Parts.Select(part => new KnownCatalogPart(part.Id, part.Version)).ToList();
        var parts = await api.GetCatalogPartsF(known, context.GetNextRequestIdForTrack)
            .ToTask(Execute.OnSystemThreadPool);
        _log.Debug($"{parts.Count} new catalog parts loaded.");

        if (parts.Count > 0)
        {
            // With A1 and B1 held, a reply of B2 and C1 gives A1, B2, C1.
            UpdateCatalogWith(parts);
            context.Lifecycle.SaveCatalogToStorage();
            // StoreAll replaces what was there, so it needs the merged catalog and not just the
            // new parts.
            _catalogPartsStorage.StoreAll(_catalog.Parts);
        }

        _loadedFromServer = true;
    }

    // A newer part takes the place of the one with its id, so the catalog keeps its order.
    private void UpdateCatalogWith(IEnumerable<ICatalogPart> parts) =>
        _catalog = Catalog.FromParts(
            _catalog.Parts.Concat(parts).GroupBy(part => part.Id, (_, versions) => versions.Last())
        );
}
