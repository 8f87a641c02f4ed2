using Kesh.Common.Hostkit;
using Kesh.ResourceSystem;
using Kesh.ResourceSystem.DefaultImplementations;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider;

namespace QuarnGame.Services;

/// <summary>Loads scenes and packaged resources, and owns the system that downloads and caches content.</summary>
public sealed class ResourceService
    : PersistentScope,
        IScopeCommandProcessor<LoadScene>,
        IScopeCommandProcessor<LoadResource>
{
    public ResourceSystem System { get; private set; } = null!;

    /// <summary>Loads a scene to the end, even if the scene that asked for it dies on the way and cancels its token.</summary>
    public async Task<LoadScene> Execute(LoadScene command, CancellationToken token)
    {
        await Host.Current.Scenes.LoadAsync(command.SceneName, command.Mode);
        return command;
    }

    public async Task<LoadResource> Execute(LoadResource command, CancellationToken token) =>
        command.WithResult(await Host.Current.Assets.LoadAsync(command.Path, command.Type).Loaded());

    protected override Task OnEnter()
    {
        CoroutineManager.Initialize();
        System = new ResourceSystem(maxRequestsCount: 20);
        var folders = Host.Current.Options;
        var cache = new ReadWriteFileCache(
            folders.PackagedFolder,
            Path.Combine(folders.DataFolder, "cache"),
            (folder, mode, priority) => new FileCache(folder, priority, mode)
        );
        var loader = new RemoteFileLoader(maxRequestsCount: 10, maxAttempts: 5, connectionTimeout: 10000);
        cache.Initialize(checkHashes: true);
        System.Bind(new ExternalResourceProvider(loader, cache, new FileCacheFileInfoProvider()));
        return Task.CompletedTask;
    }

    protected override void OnExit() => System.Dispose();
}
