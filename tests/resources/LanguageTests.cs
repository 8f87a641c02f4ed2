/*
 * Checks how language tables are found through a manifest, downloaded, cached and applied. Most
 * tests run the real resource system against a loopback server that answers from the _files
 * dictionary, which Publish changes by replacing the manifest. Run starts a fresh host over the
 * same data folder each time, so calling it twice acts like restarting the app with its cache
 * kept. The tests of ordering use ManualLanguages instead, where the test itself decides when a
 * table arrives.
 */
using System.Text.Json;
using Kesh.Common.Localization;
using Kesh.ResourceSystem.Extensions.LanguageProvider;

namespace Quarn.Resources.Tests;

public sealed class LanguageTests : IDisposable
{
    private const string English = """{"go": "Go", "stop": "Stop"}""";
    /// <summary>
    /// Spanish has no "stop" on purpose: looking it up has to fall through to the English table.
    /// </summary>
    private const string Spanish = """{"go": "Vamos"}""";

    private readonly TemporaryFolder _folder = new();
    private readonly Dictionary<string, string> _files = new() { ["/en.json"] = English, ["/es.json"] = Spanish };
    private readonly LoopbackWebServer _server;

    public LanguageTests()
    {
        // The query is cut off before the lookup, so /en.json?x finds /en.json. A path that is not
        // in the dictionary gets a 404, which is how tests make a download fail.
        _server = new(call =>
            _files.TryGetValue(call.Target.Split('?')[0], out var text) ? new(text) : new(Status: 404)
        );
        // The es address names a host that cannot resolve. It still loads, because the provider
        // keeps only the path and query and takes the host from the manifest's own address.
        Publish(
            ("en", "/en.json?x", Fixtures.Md5(English)),
            ("es", "https://elsewhere.invalid/es.json", Fixtures.Md5(Spanish))
        );
    }

    /// <summary>
    /// Computed on each use, so the hash follows the latest Publish. A manifest with new content is
    /// thereby asked for under a new version and not taken from the cache.
    /// </summary>
    private string ManifestUrl => $"{_server.Url}/manifest.json?hashCode={Fixtures.Md5(_files["/manifest.json"])}";

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_packaged_texts_load_without_a_server()
    {
        using var host = new TestHost();
        var provider = Provider(host);
        Assert.Null(host.Answer(done => provider.Initialize(PackagedTexts.ManifestUrl, done)).Error);
        var texts = new LocalizationProvider(provider);
        Assert.Null(host.Answer(done => texts.Initialize("pt-br", "en", done)).Error);

        Assert.Equal("Português (Brasil)", texts.GetLocalization("language/name"));
        Assert.Equal(["en", "es", "pt-br"], provider.GetSupportedLanguages().Order());
        // Packaged texts are read in place; nothing is copied to the data folder.
        Assert.Empty(Fixtures.FileNames(host.Host.Options.DataFolder));
    }

    [Fact]
    public void Tables_are_fetched_from_the_manifests_scheme_and_host_on_the_schemes_own_port()
    {
        // Covers a relative address, an absolute one with its own port and query, and an empty
        // one. No TablePort is set, so both the 8443 and the loopback server's port vanish from
        // the results, the query survives, and the empty address stays empty.
        Publish(
            ("en", "en.json", "1"),
            ("es", "https://elsewhere.invalid:8443/texts/es.json?v=2", "2"),
            ("pt", "", "3")
        );
        using var host = NewHost();
        var provider = Provider(host);
        Assert.Null(host.Answer(done => provider.Initialize(ManifestUrl, done)).Error);

        var manifest = provider.LocalizationManifest!;
        Assert.Equal(
            ["http://127.0.0.1/en.json", "http://127.0.0.1/texts/es.json?v=2", ""],
            new[] { "en", "es", "pt" }.Select(language => manifest[language].DownloadUrl)
        );
    }

    [Fact]
    public void A_language_is_downloaded_once_and_again_only_when_its_file_is_damaged()
    {
        // The spaces and capitals are deliberate: the language key has to be trimmed and
        // lower-cased to match "es".
        var (texts, error) = Run(" ES ");
        Assert.Null(error);
        Assert.Equal(
            ["Vamos", "Stop", "other", ""],
            new[] { "go", "stop", "other", "" }.Select(key => texts.GetLocalization(key))
        );
        // The three calls are the manifest, the default language's table and the Spanish table.
        Assert.Equal(3, _server.Calls.Count);

        Assert.Equal("Vamos", Run("es").Texts.GetLocalization("go"));
        Assert.Equal(3, _server.Calls.Count);

        // The file name still carries the right hash but the content no longer matches it. Only
        // this table is fetched again: Single fails if the manifest or the English table is
        // requested as well.
        File.WriteAllText(_folder[$"data/languages/es.hashCode={Fixtures.Md5(Spanish)}"], "{}");
        Assert.Equal("Vamos", Run("es").Texts.GetLocalization("go"));
        Assert.Equal("/es.json", _server.Calls.Skip(3).Single().Target);
    }

    [Theory]
    [InlineData("../../escaped", "1")]
    [InlineData("evil", "1/../../../escaped")]
    public void A_hostile_manifest_writes_nothing_outside_the_cache(string language, string version)
    {
        // One row puts the climbing path into the language key and the other into the version,
        // since both become part of the cached file's name.
        Publish(("en", "/en.json", Fixtures.Md5(English)), (language, "/es.json", version));
        Assert.Contains("leads out of", Run(language).Error?.Message);
        Assert.All(Fixtures.FileNames(_folder.Path), name => Assert.StartsWith("data/", name));
        // The path is refused before the download starts, so the server never sees a request for
        // the table.
        Assert.DoesNotContain(_server.Calls, call => call.Target == "/es.json");
    }

    [Theory]
    [InlineData(true, "Vamos")]
    [InlineData(false, "Go")]
    public void An_old_version_stands_in_only_if_allowed(bool allowed, string expected)
    {
        // Fills the data folder with the first Spanish version, which is the only one that can
        // stand in once version 2 answers with 404.
        Run("es");
        Publish(("en", "/en.json", Fixtures.Md5(English)), ("es", "/gone.json", "2"));
        var (texts, error) = Run("es", allowed);
        // When the old version is not allowed, Initialize reports an error, yet the default
        // language is already loaded and "go" gives "Go".
        Assert.Equal((expected, allowed), (texts.GetLocalization("go"), error is null));
    }

    [Fact]
    public void A_failing_main_manifest_falls_back_to_the_default_one()
    {
        using var host = NewHost();
        var provider = new FallbackResourceSystemLanguageProvider(
            host.Resources(),
            new JSONResourceCreator<LocalizationManifest>(),
            new JSONResourceCreator<LocalizationTable>()
        );
        // Either provider may end up loading tables, so both need the loopback server's port.
        provider.MainLanguageProvider.TablePort = provider.DefaultLanguageProvider.TablePort = ServerPort;
        var good = LocalizationManifest.GetLocalizationManifestContent(ManifestUrl);
        var gone = LocalizationManifest.GetLocalizationManifestContent($"{_server.Url}/gone?hashCode=1");

        // The default manifest comes first and the main one second. The response still carries the
        // main provider's error although the fallback worked, so an error here does not mean that
        // no tables can be loaded.
        var response = host.Answer(done => provider.Initialize(good, gone, LoadMode.Online, done));

        Assert.StartsWith("Main provider initialization error.", response.Error?.Message);
        var table = host.Answer<ObjectResponse<LocalizationTable>>(done => provider.LoadLocalization("es", done));
        Assert.Equal("Vamos", table.Object["go"]);
    }

    [Fact]
    public void Changes_of_language_apply_in_the_order_they_were_asked_for()
    {
        var loads = new ManualLanguages();
        var texts = new LocalizationProvider(loads);
        List<string?> changes = [];
        texts.LanguageChanged = changes.Add;
        texts.SetLanguage("es", null);
        texts.SetLanguage("pt", null);

        // Portuguese arrives first but has to wait for the earlier request. Once Spanish arrives,
        // both are applied in the order asked.
        loads["pt"].Call(new LocalizationTable { ["go"] = "Vai" });
        Assert.Empty(changes);
        loads["es"].Call(new LocalizationTable { ["go"] = "Vamos" });
        // Asking for the current language again must neither reload nor notify. A second load
        // would throw in ManualLanguages, which accepts each key once.
        texts.SetLanguage("pt", null);

        Assert.Equal(["es", "pt"], changes);
        Assert.Equal("Vai", texts.GetLocalization("go"));
    }

    [Theory]
    [InlineData("en", "Go")]
    [InlineData("es", "Vamos")]
    public void Starting_in_the_default_language_reads_its_table_once(string language, string go)
    {
        var loads = new ManualLanguages();
        var texts = new LocalizationProvider(loads);
        List<string?> changes = [];
        texts.LanguageChanged = changes.Add;
        SimpleResponse? done = null;

        texts.Initialize(language, "en", response => done = response);
        // The default table is answered first because the other language is laid over it: with
        // "es", "go" becomes "Vamos" while "stop" remains "Stop".
        loads["en"].Call(new LocalizationTable { ["go"] = "Go", ["stop"] = "Stop" });
        if (language != "en")
            loads[language].Call(new LocalizationTable { ["go"] = "Vamos" });

        Assert.Equal((true, language), (done?.Success, Assert.Single(changes)));
        // When the start language is the default one, a single request serves both roles.
        Assert.Equal(language == "en" ? ["en"] : ["en", language], loads.Keys);
        Assert.Equal((go, "Stop"), (texts.GetLocalization("go"), texts.GetLocalization("stop")));
    }

    private static ResourceSystemLanguageProvider Provider(
        TestHost host,
        bool allowOld = false,
        int? tablePort = null
    ) =>
        new(
            host.Resources(),
            new JSONResourceCreator<LocalizationManifest>(),
            new JSONResourceCreator<LocalizationTable>(),
            allowOld
        )
        {
            TablePort = tablePort,
        };

    /// <summary>The server listens on a free port rather than on the scheme's own.</summary>
    private int ServerPort => new Uri(_server.Url).Port;

    /// <summary>
    /// The anonymous type's member names become the JSON property names as they are, so renaming
    /// one changes the manifest. Each language may appear only once, or ToDictionary throws.
    /// </summary>
    private void Publish(params (string Language, string Url, string Version)[] languages) =>
        _files["/manifest.json"] = JsonSerializer.Serialize(
            languages.ToDictionary(
                l => l.Language,
                l => new
                {
                    language = l.Language,
                    downloadUrl = l.Url,
                    versionCode = l.Version,
                }
            )
        );

    /// <summary>
    /// Each host gets the same two folders, so a later one finds what an earlier one downloaded.
    /// </summary>
    private TestHost NewHost() =>
        new(o => o with { DataFolder = _folder["data"], PackagedFolder = _folder["packaged"] });

    private (LocalizationProvider Texts, Exception? Error) Run(string language, bool allowOld = false)
    {
        using var host = NewHost();
        var provider = Provider(host, allowOld, ServerPort);
        Assert.Null(host.Answer(done => provider.Initialize(ManifestUrl, done)).Error);
        var texts = new LocalizationProvider(provider);
        // The host is disposed on return, but the tables are already in memory, so callers can
        // still look up texts.
        return (texts, host.Answer(done => texts.Initialize(language, "en", done)).Error);
    }

    /// <summary>
    /// Keeps each callback under its language until the test calls it. Add throws on a key that is
    /// already there, which turns a repeated load into a failure.
    /// </summary>
    private sealed class ManualLanguages
        : Dictionary<string, Action<ObjectResponse<LocalizationTable>>>,
            ILanguageProvider
    {
        public void LoadLocalization(string languageKey, Action<ObjectResponse<LocalizationTable>> onResponse) =>
            Add(languageKey, onResponse);
    }
}
