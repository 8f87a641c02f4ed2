/*
 * Exercises loading assets and scenes out of zip bundles, reading zip directories, and resolving
 * dependencies in a manifest. The provider tests start a TestHost, build a BundleServer on it and
 * ask that for a provider. BundleServer is also the file loader the provider downloads through, so
 * bundles come from memory and the downloads are recorded for the asserts. host.Answer turns a
 * callback into a returned response. Zip makes the archives for the server and for the header
 * reader tests.
 */
using System.IO.Compression;
using System.Text;
using Kesh.Common.Utils;
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;
using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider;
using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Quarn.Resources.Tests;

public sealed class BundleTests
{
    [Fact]
    public void An_asset_whose_dependency_lies_in_a_second_bundle_loads_both_and_both_close_after_unloading()
    {
        using var host = new TestHost();
        var server = new BundleServer(host);
        var provider = server.Provider();
        var referrer = new Referrer();
        var progress = new List<float>();

        // The manifest holds "cars/car", so the capitals here also check that names are matched
        // without regard to case.
        var car = host.Answer<ObjectResponse<TextAsset>>(answer =>
            provider.LoadAsset<TextAsset>("Cars/Car", referrer, answer.Invoke, progress.Add)
        );

        // The asset name has no extension: "cars/car" is served from the archive entry
        // "cars/car.json", as unparsed text.
        Assert.Equal("{ \"paint\": \"red\" }", car.Object.Text);
        // Sorted before comparing, so the test does not depend on which bundle is fetched first.
        Assert.Equal(["bundles/cars", "bundles/paints"], server.Downloaded.Order());
        // The bundle objects are kept here because the loader's own collection is empty after
        // unloading, and IsLoaded could then no longer be checked.
        var open = provider.BundleLoader.Bundles.ToDictionary(entry => entry.Key.Name, entry => entry.Value);
        Assert.Equal(["cars", "paints"], open.Keys.Order());
        // Pairs each value with its successor: progress may repeat a value but must not fall.
        Assert.True(progress.Zip(progress.Skip(1)).All(pair => pair.First <= pair.Second));
        Assert.Equal(1f, progress[^1]);

        // The dependency's bundle stays while the bundle that needs it is open.
        provider.Unload("paints/red", new ReferenceInfo(referrer, "cars/car"));
        Assert.Equal(2, provider.BundleLoader.Bundles.Count);

        provider.UnloadWithDependencies("cars/car", referrer);

        Assert.Empty(provider.BundleLoader.Bundles);
        Assert.All(open.Values, bundle => Assert.False(bundle.IsLoaded));
        Assert.True(EngineObjects.IsDestroyed(car.Object));
        Assert.False(provider.IsInMemory("cars/car"));
    }

    [Fact]
    public void A_second_request_for_a_cached_asset_never_queues_and_a_synchronous_load_reads_the_cache()
    {
        using var host = new TestHost();
        var server = new BundleServer(host);
        var provider = server.Provider();
        var first = new Referrer();
        host.Answer<ObjectResponse<TextAsset>>(answer =>
            provider.LoadAsset<TextAsset>("cars/car", first, answer.Invoke)
        );

        // Called directly instead of through host.Answer, so the request has to be finished by the
        // time LoadAsset returns.
        var second = provider.LoadAsset<TextAsset>("cars/car", new Referrer(), _ => { });
        // The overload without a callback returns the asset itself. The paint is in memory only
        // because the car brought it along, and asking for object still gives the TextAsset.
        var paint = provider.LoadAsset<object>("paints/red", new Referrer());

        Assert.True(second.IsFinished);
        Assert.IsType<TextAsset>(paint);
        // Both downloads belong to the first load; the two later requests added none.
        Assert.Equal(2, server.Downloaded.Count);
    }

    [Fact]
    public void Failures_are_answered_with_their_reason()
    {
        using var host = new TestHost();
        // The hash in the manifest is taken from the cut archive, so the file matches its hash and
        // the failure comes from opening the bundle.
        var server = new BundleServer(host) { Truncated = "paints" };
        var provider = server.Provider();

        var broken = host.Answer<ObjectResponse<TextAsset>>(answer =>
            provider.LoadAsset<TextAsset>("cars/car", new Referrer(), answer.Invoke)
        );
        // An empty list is answered with success, not left waiting or treated as an error.
        var none = host.Answer(answer => provider.LoadAssets<object>([], new Referrer(), answer.Invoke));

        Assert.Contains("Can't load bundle 'paints'", broken.Error?.Message ?? "(none)");
        Assert.True(none.Success);
        // Unknown names throw from the call itself and do not reach the callback: a single name
        // gives KeyNotFoundException, a list gives one ResourceException naming those missing.
        Assert.Throws<KeyNotFoundException>(() => provider.LoadAsset<object>("nowhere", new Referrer(), _ => { }));
        var unknown = Assert.Throws<ResourceException>(() =>
            provider.LoadAssets<object>(["cars/car", "x"], new Referrer(), _ => { })
        );
        Assert.Equal("1 of 2 requested assets not found in manifest:\nx", unknown.Message);
        // A referrer that reports itself disposed is rejected like a null one, even for a known
        // asset.
        Assert.Throws<ArgumentNullException>(() =>
            provider.LoadAsset<object>("cars/car", new Referrer { Disposed = true }, _ => { })
        );
    }

    [Fact]
    public void A_scene_in_a_bundle_loads_with_what_it_needs_and_lets_it_all_go_when_unloaded()
    {
        using var host = new TestHost();
        // The host supplies the scene's objects under "Garage", while the manifest files the scene
        // under "garage" in the bundle "cars".
        host.Host.Scenes.Register("Garage", () => [new SceneObject("Garage")]);
        var server = new BundleServer(host);
        var provider = server.Provider(withScene: true);
        var progress = new List<float>();

        var loaded = host.Answer<ObjectResponse<LoadedScene>>(answer =>
            provider.LoadScene("Garage", answer.Invoke, progress.Add, LoadSceneMode.Additive)
        ).Object;
        // State is copied between loading and unloading, because the asserts below run when the
        // scene is already gone.
        var inMemory = provider.IsInMemory("paints/red");
        var open = provider.BundleLoader.Bundles.Keys.Select(bundle => bundle.Name).Order().ToList();
        var recorded = provider.SceneManager.LoadedScenes.ToList();
        var unloaded = host.Answer(answer => provider.UnloadSceneAsync(loaded, answer.Invoke));

        Assert.Equal("Garage", loaded.Scene?.Name);
        Assert.Same(loaded, recorded.Single());
        Assert.Empty(provider.SceneManager.LoadedScenes);
        Assert.True(inMemory);
        Assert.Equal(["cars", "paints"], open);
        Assert.Equal(1f, progress[^1]);
        Assert.True(unloaded.Success);
        // The unload may be answered before the bundles have closed, so frames run until they
        // have; only then is the paint expected to be out of memory.
        host.RunUntil(() => provider.BundleLoader.Bundles.Count == 0);
        Assert.False(provider.IsInMemory("paints/red"));
    }

    [Fact]
    public void A_truncated_archive_has_no_directory_to_read()
    {
        using var folder = new TemporaryFolder();
        var whole = Path.Combine(folder.Path, "whole.zip");
        // A name ending in a slash is a folder entry, which the reader must list with IsFile
        // false.
        File.WriteAllBytes(whole, Zip(("a/b.txt", "b"), ("a/", "")));
        var cut = Path.Combine(folder.Path, "cut.zip");
        // Without a comment the end record takes the last 22 bytes, so cutting 30 removes it
        // together with the last 8 bytes of the directory before it.
        File.WriteAllBytes(cut, File.ReadAllBytes(whole)[..^30]);

        var entries = new ZipHeaderReader(whole).Entries;

        Assert.Equal([("a/b.txt", true), ("a/", false)], entries.Select(entry => (entry.Name, entry.IsFile)));
        Assert.Equal(
            "Cannot find central directory",
            Assert.Throws<ZipException>(() => new ZipHeaderReader(cut)).Message
        );
    }

    [Fact]
    public void An_archive_behind_other_data_or_with_a_long_comment_is_still_read()
    {
        var zip = Zip(("x.txt", "x"));
        // The expected offset below is still 0, so it counts from where the archive begins and not
        // from the start of the stream, 100 bytes earlier.
        var behind = new MemoryStream([.. new byte[100], .. zip]);
        // The last two bytes of an archive without a comment are the comment's length. They become
        // 0xFFFF, followed by 65,535 bytes, the longest comment the format allows.
        var commented = new MemoryStream([.. zip[..^2], 0xFF, 0xFF, .. new byte[0xFFFF]]);
        // With 65,536 bytes behind it, the end record lies one byte further back than the longest
        // comment could push it, and the reader gives up.
        var tooLong = new MemoryStream([.. zip, .. new byte[0x10000]]);

        var reader = new ZipHeaderReader(behind);

        Assert.Equal(("x.txt", 0L), (reader.Entries[0].Name, reader.Entries[0].Offset));
        Assert.Single(new ZipHeaderReader(commented).Entries);
        Assert.Throws<ZipException>(() => new ZipHeaderReader(tooLong));
    }

    [Fact]
    public void Dependencies_come_depth_first_each_once_and_the_map_records_what_each_brought()
    {
        var manifest = new ResourceSystemManifest();
        // a needs b and c, which both need d: a diamond. e names itself and f, and f names e, so a
        // walk that did not remember visited assets would not end.
        foreach (
            var (name, needs) in new[] { ("a", "b c"), ("b", "d"), ("c", "d"), ("d", ""), ("e", "e f"), ("f", "e") }
        )
            manifest.AssetInfos[name] = new AssetInfo(name)
            {
                GameAssetTypeTag = name is "a" ? "first" : "second",
                Dependencies = [.. needs.Split(' ', StringSplitOptions.RemoveEmptyEntries)],
            };
        manifest.BundleInfos["main"] = new BundleInfo("Main", ["a", "b", "c", "d", "e", "f"]) { HashCode = "1" };
        manifest.Initialize();
        var map = new Dictionary<AssetInfo, List<AssetInfo>>();

        var diamond = manifest.GetAssetWithDependencies("a", map);

        // From a the walk enters b, then b's need d, then c; d is already listed by then and is
        // not repeated.
        Assert.Equal("a b d c", string.Join(" ", diamond));
        // c has no entry in the map, since its only dependency had already come in through b.
        Assert.Equal(
            ["a: b d c", "b: d"],
            map.Select(entry => $"{entry.Key}: {string.Join(" ", entry.Value)}").Order()
        );
        Assert.Equal("e f", string.Join(" ", manifest.GetAssetWithDependencies("e")));
        Assert.Equal("Main", manifest.GetBundleByAssetName("A").Name);

        var rebuilt = new TrimmedResourceSystemManifest(manifest).GetFullManifest();

        // Distinct keeps first appearances in order, so this checks that the tags survive trimming
        // and that a still comes first.
        Assert.Equal(["first", "second"], rebuilt.AssetInfos.Values.Select(a => a.GameAssetTypeTag).Distinct());
        Assert.Equal("a b d c", string.Join(" ", rebuilt.GetAssetWithDependencies("a")));
        Assert.Equal(("1", "1"), (rebuilt.BundleInfos["main"].HashCode, rebuilt.BundleInfos["main"].MD5));
        // Asset "a" now belongs to two bundles, which Initialize refuses because an asset must
        // lead to one bundle.
        manifest.BundleInfos["other"] = new BundleInfo("other", ["a"]);
        Assert.Throws<ArgumentException>(manifest.Initialize);
    }

    internal static byte[] Zip(params (string Name, string Text)[] files)
    {
        var bytes = new MemoryStream();
        // Disposing the archive writes its directory, so the block must end before the bytes are
        // taken; leaveOpen keeps the stream usable after that.
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in files)
            {
                // An archive being created allows one open entry at a time, so this stream has to
                // close at the end of each pass.
                using var entry = archive.CreateEntry(name).Open();
                entry.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return bytes.ToArray();
    }

    internal sealed class Referrer : IReferrer
    {
        public bool Disposed { get; set; }

        public bool IsDisposed() => Disposed;
    }

    /// <summary>Two bundles: a car in one, and the paint it needs in the other.</summary>
    internal sealed class BundleServer(TestHost host) : IFileLoader
    {
        /// <summary>
        /// Keyed by the full download address and held per instance, so an archive cut for one test
        /// does not affect another.
        /// </summary>
        private readonly Dictionary<string, byte[]> _files = new()
        {
            ["https://cdn.test/cars.zip"] = Zip(("cars/car.json", "{ \"paint\": \"red\" }")),
            ["https://cdn.test/paints.zip"] = Zip(("paints/red.json", "\"#f00\"")),
        };

        /// <summary>
        /// Name of the bundle whose archive is cut in half, or null for none. It is read when
        /// Provider runs, hence set at construction.
        /// </summary>
        public string? Truncated { get; init; }
        public List<string> Downloaded { get; } = [];

        /// <summary>
        /// Builds an online provider with its cache in the host's data folder and a manifest where
        /// the car needs the paint. With withScene, "garage" joins the bundle "cars" and also needs
        /// the paint, so loading it opens both bundles. Call it once per server when Truncated is
        /// set, as each call halves the stored archive again.
        /// </summary>
        public ManifestResourceProvider Provider(bool withScene = false)
        {
            var system = new ResourceSystem();
            var cache = new FileCache(Path.Combine(host.Host.Options.DataFolder, "cache"));
            cache.Initialize();
            var provider = new ManifestResourceProvider(
                this,
                cache,
                new FileCacheFileInfoProvider(),
                loadMode: LoadMode.Online
            );
            system.Bind(provider);
            var manifest = new ResourceSystemManifest();
            manifest.AssetInfos["cars/car"] = new AssetInfo("cars/car") { Dependencies = ["paints/red"] };
            manifest.AssetInfos["paints/red"] = new AssetInfo("paints/red");
            if (withScene)
                manifest.SceneInfos!["garage"] = new SceneInfo("Garage") { Dependencies = ["paints/red"] };
            foreach (var (name, asset) in new[] { ("cars", "cars/car"), ("paints", "paints/red") })
            {
                var url = $"https://cdn.test/{name}.zip";
                var bytes = _files[url];
                // Must come before the hash below is computed, or the hash would describe the
                // whole archive.
                if (name == Truncated)
                    _files[url] = bytes[..(bytes.Length / 2)];
                manifest.BundleInfos[name] = new BundleInfo(
                    name,
                    withScene && name == "cars" ? [asset, "garage"] : [asset]
                )
                {
                    DownloadUrl = url,
                    HashCode = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(_files[url])),
                };
            }
            // Runs after the infos are filled in, because it links assets to the bundles that list
            // them; the provider then receives the finished manifest.
            manifest.Initialize();
            provider.Initialize(manifest);
            return provider;
        }

        /// <summary>
        /// Writes the file and answers before returning, reporting full progress first. An address
        /// missing from the table throws instead of answering with an error.
        /// </summary>
        public void LoadFile(string url, string path, OnProgress onProgress, Action<SimpleResponse> onResponse)
        {
            // Guards the list in case two bundles are requested from different threads at once.
            lock (Downloaded)
                Downloaded.Add("bundles/" + Path.GetFileNameWithoutExtension(url));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, _files[url]);
            onProgress(1);
            onResponse(new SimpleResponse());
        }
    }
}
