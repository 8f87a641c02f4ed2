/*
 * Checks how assets, scenes and prefabs are loaded, shared and let go. The provider tests register
 * factories with the test host, bind a provider to a ResourceSystem and then load assets on behalf
 * of referrers, whose references keep an asset in memory. Answers to callbacks arrive as the host
 * runs frames, so these tests wait with Answer or RunUntil, while the synchronous overloads return
 * at once. The cache tests need no host and use a loader that only records what it is asked for.
 */
using System.Runtime.CompilerServices;
using Kesh.ResourceSystem.Extensions;
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;
using Kesh.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;
using static Quarn.Resources.Tests.BundleTests;

namespace Quarn.Resources.Tests;

public sealed class AssetProviderTests
{
    [Fact]
    public void The_fallback_provider_serves_what_the_main_one_lacks()
    {
        using var host = new TestHost();
        host.Host.Assets.Register("paints/blue", () => new TextAsset("blue", "#00f"));
        host.Host.Assets.Register("paints/red", () => new TextAsset("red", "#f00"));
        var system = new ResourceSystem();
        var main = new ResourceFolderResourceProvider(allowUsingAssetPaths: false);
        // The manifest names only red, and asset paths are off, so blue is out of this provider's
        // reach although the host has it.
        main.Initialize(new ResourceFolderManifest { ["paints/red"] = "paints/red" });
        // Has no manifest and finds assets by the paths under which the host registered them.
        var fallback = new ResourceFolderResourceProvider();
        system.Bind(main);
        system.Bind(fallback);
        var provider = new FallbackAssetProvider(main, fallback);
        var referrer = new Referrer();

        var red = host.Answer<ObjectResponse<TextAsset>>(answer =>
            provider.LoadAsset<TextAsset>("paints/red", referrer, answer.Invoke)
        );
        // Answer returns only the response, so the request itself is carried out of the lambda
        // through this variable.
        LoadAssetRequest<TextAsset>? request = null;
        // The key is in mixed case, yet the asset is found below under paints/blue, so case does
        // not tell keys apart.
        var blue = host.Answer<ObjectResponse<TextAsset>>(answer =>
            request = provider.LoadAsset<TextAsset>("Paints/Blue", referrer, answer.Invoke)
        );

        Assert.Equal(("#f00", "#00f"), (red.Object.Text, blue.Object.Text));
        // The caller gets a wrapper and not a provider's own request; it must report success once
        // the fallback has answered.
        var wrapper = Assert.IsType<LoadAssetRequestWrapper<TextAsset>>(request);
        Assert.True(wrapper.IsFinished && wrapper.Success);
        Assert.True(main.IsInMemory("paints/red"));
        Assert.True(provider.IsInMemory("paints/blue"));
        Assert.False(provider.IsInMemory("paints/green"));
        Assert.Equal("#00f", provider.LoadAsset<TextAsset>("paints/blue", referrer).Text);

        // One missing key fails the whole batch with a single response, and the message names only
        // green, since red can be loaded.
        var missing = host.Answer(answer =>
            provider.LoadAssets<TextAsset>(["paints/red", "paints/green"], referrer, answer.Invoke)
        );
        Assert.Equal("Failed to load assets: paints/green", missing.Error?.Message);
    }

    [Fact]
    public void Without_room_for_loadings_an_asset_waits_until_a_synchronous_load_answers_its_callers_too()
    {
        using var host = new TestHost();
        host.Host.Assets.Register("paints/red", () => new TextAsset("red", "#f00"));
        var system = new ResourceSystem();
        // With a limit of 0 no asynchronous loading can start, so the request stays in the queue
        // for as long as the test needs.
        var provider = new ResourceFolderResourceProvider(maxAssetsLoadingsCount: 0);
        system.Bind(provider);
        var answers = new List<string>();

        provider.LoadAsset<TextAsset>("paints/red", new Referrer(), answer => answers.Add(answer.Object.Text));
        // Waits until the request is registered as loading; only then does the synchronous load
        // below meet a caller that is already waiting.
        host.RunUntil(() => provider.AssetMemoryCache.LoadingMap.ContainsKey("paints/red"));
        host.RunFrames(5);
        // Read before the synchronous load, so the 0 expected below shows that five more frames
        // did not answer the request.
        var waited = answers.Count;
        // The synchronous load is not held back by the limit, and its result goes to the waiting
        // caller as well.
        var now = provider.LoadAsset<TextAsset>("paints/red", new Referrer());
        host.RunUntil(() => answers.Count > 0);

        Assert.Equal((0, "#f00"), (waited, now.Text));
        // Exactly one answer: the queued request is not served a second time.
        Assert.Equal(["#f00"], answers);
    }

    [Fact]
    public void A_synchronous_load_that_throws_fails_the_callers_that_waited_for_the_asset_too()
    {
        using var host = new TestHost();
        // The type argument is spelled out because a lambda that only throws gives the compiler
        // nothing to infer it from.
        host.Host.Assets.Register<TextAsset>("paints/wet", () => throw new IOException("The paint is still wet"));
        var system = new ResourceSystem();
        var provider = new ResourceFolderResourceProvider(maxAssetsLoadingsCount: 0);
        system.Bind(provider);
        var answers = new List<ObjectResponse<TextAsset>>();

        provider.LoadAsset<TextAsset>("paints/wet", new Referrer(), answers.Add);
        host.RunUntil(() => provider.AssetMemoryCache.LoadingMap.ContainsKey("paints/wet"));
        // Keeps the exception instead of letting it end the test, since the waiting caller's
        // answer has yet to be checked.
        var thrown = Record.Exception(() => provider.LoadAsset<TextAsset>("paints/wet", new Referrer()));
        host.RunUntil(() => answers.Count > 0);

        Assert.Contains("still wet", thrown?.Message);
        Assert.Contains("still wet", Assert.Single(answers).Error?.Message);
        // The failed key must leave the loading map, or it would still count as being loaded.
        Assert.False(provider.AssetMemoryCache.LoadingMap.ContainsKey("paints/wet"));
    }

    [Fact]
    public void Unloading_through_the_fallback_reaches_the_default_provider_when_the_main_one_fails()
    {
        using var host = new TestHost();
        host.Host.Assets.Register("paints/red", () => new TextAsset("red", "#f00"));
        var system = new ResourceSystem();
        var (main, fallback) = (new Failing(), new ResourceFolderResourceProvider());
        // Only the fallback is bound; main throws from each of its overrides and needs no system.
        system.Bind(fallback);
        var provider = new FallbackAssetProvider(main, fallback);
        var referrer = new Referrer();
        // Main throws here too, so the asset ends up in the fallback's cache.
        provider.LoadAsset<TextAsset>("paints/red", referrer);

        provider.Unload("paints/red", referrer);

        // The referrer was the only one, so Unload alone drops the asset, without a call to
        // UnloadUnused.
        Assert.False(fallback.IsInMemory("paints/red"));
        // Gives false rather than passing on the exception that main throws from IsInMemory.
        Assert.False(provider.IsInMemory("paints/red"));
    }

    [Fact]
    public void A_cached_asset_stays_while_a_live_referrer_uses_it()
    {
        using var host = new TestHost();
        host.Host.Assets.Register("paints/red", () => new TextAsset("red", "#f00"));
        var system = new ResourceSystem();
        var provider = new ResourceFolderResourceProvider();
        system.Bind(provider);
        var (first, second) = (new Referrer(), new Referrer());
        var owner = host.Add(new SceneObject("owner"));

        provider.LoadAsset<TextAsset>("paints/red", first);
        provider.LoadAsset<TextAsset>("paints/red", second);
        // The third reference belongs to a scene object, which holds the asset for as long as it
        // lives and needs no Unload of its own.
        provider.LoadAsset<TextAsset>("paints/red", GameObjectReferrer.Create(owner));
        provider.Unload("paints/red", first);
        provider.Unload("paints/red", second);
        // Taken after both plain referrers have let go, so only the owner can be keeping the
        // asset.
        var heldByOwner = provider.IsInMemory("paints/red");
        owner.Destroy();
        // The order matters: the frames let the destruction take effect, and UnloadUnused then
        // finds no live referrer.
        host.RunFrames();
        provider.UnloadUnused();

        Assert.True(heldByOwner);
        Assert.False(provider.IsInMemory("paints/red"));
        // Asking twice for one object, once directly and once by its scene name, gives the same
        // referrer and not two that count separately.
        Assert.Same(
            GameObjectReferrer.Create(host.Add(new SceneObject("x"))),
            GameObjectReferrer.Create(host.Host.Scenes.FindNamed("x"))
        );
        // The variable still refers to the owner, but a destroyed object is refused just as null
        // is.
        Assert.Throws<ArgumentNullException>(() => GameObjectReferrer.Create(owner));
    }

    [Fact]
    public void Unloading_a_packaged_asset_lets_the_store_make_it_anew_unless_something_still_holds_it()
    {
        using var host = new TestHost();
        var made = 0;
        // The counter goes into the text, so that a remade asset can be told from the first: "#f00
        // 1", then "#f00 2".
        host.Host.Assets.Register("paints/red", () => new TextAsset("red", $"#f00 {++made}"));
        host.Host.Assets.Register("paints/blue", () => new TextAsset("blue", "#00f"));
        var system = new ResourceSystem();
        var provider = new ResourceFolderResourceProvider();
        system.Bind(provider);
        var referrer = new Referrer();
        // This local is used again at the end, which keeps blue reachable through the collection
        // below.
        var blue = provider.LoadAsset<TextAsset>("paints/blue", referrer);
        LoadAndForget(provider, referrer);

        provider.Unload(["paints/red", "paints/blue"], new ReferenceInfo(referrer, "paints/red"));
        provider.UnloadUnused();
        // Unloading drops the provider's hold; the collection then clears away red, which nothing
        // else refers to, so that the next load has to run the factory again.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal("#f00 2", provider.LoadAsset<TextAsset>("paints/red", referrer).Text);
        // The very same object, because the test held it throughout.
        Assert.Same(blue, provider.LoadAsset<TextAsset>("paints/blue", referrer));
    }

    /// <summary>
    /// Kept out of line so that no reference to red is left in the caller's frame, where the
    /// collector could take it for live and the factory would not run again.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadAndForget(ResourceFolderResourceProvider provider, Referrer referrer) =>
        Assert.Equal("#f00 1", provider.LoadAsset<TextAsset>("paints/red", referrer).Text);

    [Fact]
    public void A_memory_cache_serves_waiting_requests_lowest_priority_first_and_keeps_locked_keys_in_use()
    {
        var loaded = new List<string>();
        var cache = new AssetMemoryCache<LoadAssetToMemoryRequest>(new Loader(loaded), maxActiveLoadings: 1);
        // Holds the queue's lock over all three additions, so that code taking the same lock
        // cannot see only some of them.
        lock (cache.LoadingQueue)
        {
            foreach (
                var (key, priority) in new[]
                {
                    ("low", RequestPriority.Low),
                    ("critical", RequestPriority.Critical),
                    ("medium", RequestPriority.Medium),
                }
            )
                cache.EnqueueLoadingRequest(new LoadAssetToMemoryRequest(key, typeof(object), priority));
        }
        var keys = new List<string> { "a", "b" };

        cache.ProcessQueue();
        // The second call starts nothing: the single slot is still taken, as the loader never
        // reports that it has finished.
        cache.ProcessQueue();
        var whileBusy = loaded.Count;
        // Locking works on keys alone; neither a nor b has been loaded, yet a counts as in use
        // until it is unlocked.
        cache.LockAssets(keys);
        var locked = cache.IsInUse("a");
        cache.UnlockAssets(keys);

        Assert.Equal((1, true, false), (whileBusy, locked, cache.IsInUse("a")));
        // The low request goes ahead of the critical and medium ones.
        Assert.Equal("low", loaded[0]);
    }

    [Fact]
    public void A_reference_without_a_key_matches_the_asset_s_own_key_only()
    {
        var referrer = new Referrer();
        // A reference with a null key stands for the asset's own key, here car.
        var cached = new CachedAssetInfo("car", new object(), new ReferenceInfo(referrer, null));
        cached.AddReference(new ReferenceInfo(referrer, "k"));

        // Matches neither the null key nor k, so both references stay and the count is 2.
        cached.RemoveReference(new ReferenceInfo(referrer, "other"));
        var beforeOwnKey = cached.ReferenceInfos.Count;
        // Matches the reference with the null key and removes it, which leaves only k.
        cached.RemoveReference(new ReferenceInfo(referrer, "car"));

        Assert.Equal((2, 1), (beforeOwnKey, cached.ReferenceInfos.Count));
        // An asset passes for its own type or a base type: a TextAsset is an object but not a
        // string.
        Assert.False(AssetMemoryCacheBase.IsRequiredType(typeof(string), new TextAsset("a", "b")));
        Assert.True(AssetMemoryCacheBase.IsRequiredType(typeof(object), new TextAsset("a", "b")));
    }

    [Fact]
    public void The_scene_manager_records_single_and_additive_loads()
    {
        using var host = new TestHost();
        foreach (var name in new[] { "A", "B", "C" })
            host.Host.Scenes.Register(name, () => [new SceneObject(name)]);
        var manager = new SceneManager();

        var a = manager.LoadScene(Request("a", LoadSceneMode.Single));
        var b = host.Answer<ObjectResponse<LoadedScene>>(answer =>
            manager.LoadScene(Request("B", LoadSceneMode.Additive), null, answer.Invoke)
        ).Object;
        // ToList copies the loaded scenes now, before the single load of C replaces them.
        var (current, both) = (manager.CurrentScene, manager.LoadedScenes.ToList());
        var c = manager.LoadScene(Request("C", LoadSceneMode.Single));
        // C is the only scene left after its single load, so unloading it must leave neither a
        // current scene nor any loaded one.
        manager.UnloadScene(c);

        // The additive load of B joins the list but does not become the current scene.
        Assert.Same(a, current);
        Assert.Equal([a, b], both);
        Assert.Equal("B", b.Scene?.Name);
        Assert.Null(manager.CurrentScene);
        Assert.Empty(manager.LoadedScenes);

        static LoadSceneRequest Request(string name, LoadSceneMode mode) =>
            new(name, mode, null, null, RequestPriority.Medium, LoadMode.Offline, true);
    }

    [Fact]
    public void Instances_of_one_template_share_a_referrer_that_frees_the_template_after_the_last_one()
    {
        using var host = new TestHost();
        host.Host.Assets.RegisterTemplate("props/cone", () => new SceneObject("cone"));
        var system = new ResourceSystem();
        var provider = new ResourceFolderResourceProvider();
        system.Bind(provider);

        var first = provider.InstantiatePrefab("props/cone");
        // Loaded asynchronously and in another case, yet it has to share the referrer kept under
        // props/cone.
        var second = host.Answer<ObjectResponse<SceneObject>>(answer =>
            provider.InstantiatePrefab("Props/Cone", answer.Invoke)
        ).Object;
        var referrer = PrefabInstancesReferrerFactory.Referrers["props/cone"];
        // Read while both instances live; the referrer may count as disposed only after the last
        // of them is gone.
        var whileAlive = referrer.IsDisposed();
        first.Destroy();
        second.Destroy();
        host.RunFrames();
        // As with a scene object's own referrer, the frames must run before unused assets are
        // cleared, or the instances could still count as alive.
        provider.UnloadUnused();

        Assert.Equal((false, true), (whileAlive, referrer.IsDisposed()));
        Assert.False(provider.IsInMemory("props/cone"));
    }

    /// <summary>A provider that fails whatever it is asked.</summary>
    private sealed class Failing : AssetsProviderWithMemoryCache
    {
        /// <summary>
        /// Throws straight at the caller instead of passing an error to onResponse.
        /// </summary>
        public override LoadAssetRequest<T> LoadAsset<T>(
            string assetKey,
            IReferrer referrer,
            OnResponse<T> onResponse,
            OnProgress? onProgress = null,
            RequestPriority priority = RequestPriority.Medium,
            ReferenceInfo? forceReferenceInfo = null,
            LoadMode loadMode = LoadMode.Default
        ) => throw new ResourceException("down");

        public override List<LoadAssetRequest<T>> LoadAssets<T>(
            IEnumerable<string> assetKeys,
            IReferrer referrer,
            OnResponse onResponse,
            OnProgress? onProgress = null,
            RequestPriority priority = RequestPriority.Medium,
            ReferenceInfo? forceReferenceInfo = null,
            LoadMode loadMode = LoadMode.Default
        ) => throw new ResourceException("down");

        public override T LoadAsset<T>(string assetKey, IReferrer referrer, ReferenceInfo? forceReferenceInfo = null) =>
            throw new ResourceException("down");

        public override LoadSceneRequest LoadScene(
            string sceneKey,
            OnResponse<LoadedScene> onResponse,
            OnProgress? onProgress = null,
            LoadSceneMode loadSceneMode = LoadSceneMode.Single,
            RequestPriority priority = RequestPriority.Medium,
            LoadMode loadMode = LoadMode.Default,
            bool allowSceneActivation = true
        ) => throw new ResourceException("down");

        public override LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode = LoadSceneMode.Single) =>
            throw new ResourceException("down");

        public override void Unload(IEnumerable<string> assetKeys, ReferenceInfo referenceInfo) =>
            throw new ResourceException("down");

        public override void UnloadUnused() => throw new ResourceException("down");

        public override bool IsInMemory(string assetKey) => throw new ResourceException("down");
    }

    private sealed class Loader(List<string> loaded) : IAssetsLoader<LoadAssetToMemoryRequest>
    {
        /// <summary>
        /// Only notes the key and never signals completion, so the loading keeps its slot in the
        /// cache.
        /// </summary>
        public void ProcessRequest(LoadAssetToMemoryRequest request) => loaded.Add(request.AssetKey);

        /// <summary>
        /// Hands back the key itself in place of a loaded asset.
        /// </summary>
        public object ProcessRequestSync(LoadAssetToMemoryRequest request) => request.AssetKey;
    }
}
