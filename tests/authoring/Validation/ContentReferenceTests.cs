using System.Reflection;
using System.Runtime.Loader;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fennic;
using Hostkit;
using Hostkit.Testing;
using Kesh.AssetValidation;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Authoring.Screens;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation.Components;
using Weftron;

namespace QuarnGame.Authoring.Tests;

/// <summary>
/// What code and data name in the content is there: each fault names the piece that names it and the file it lacks.
/// </summary>
public sealed class ContentReferenceTests
{
    private static readonly string[] Languages = ["en", "es", "pt-br"];
    private const string PowerUpsFile = "content/settings/power-ups.json";
    private const string CatalogFile = "content/catalog.json";

    private AssetStore Assets { get; set; } = null!;

    /// <summary>A host with the game's content, for one test: it is the thread's until the test ends.</summary>
    private TestHost Open()
    {
        var test = new TestHost();
        QuarnContent.Register(test.Host);
        Assets = test.Host.Assets;
        return test;
    }

    [Fact]
    public void Every_field_that_names_content_of_the_settings_screens_scenes_and_power_ups_resolves()
    {
        using var test = Open();
        var walker = new Walker(this);
        foreach (var type in SettingsAssets.Types())
            walker.Visit(SettingsAssets.Load(Assets, type), AssetStore.SourceOf(SettingsAssets.File(type)));
        foreach (var kind in PowerUpKinds.All)
            walker.Visit(kind, $"the power-up {kind.Type}'s row of PowerUpKinds");
        var (screens, dialogs) = LobbyScreens.Register(Assets);
        foreach (var path in (string[])[HudView.Path, MusicView.Path, .. screens.Values, .. dialogs.Values])
            walker.Visit(
                Assets.Load<Template>(path) ?? throw new InvalidOperationException($"{path} is no template"),
                path
            );
        foreach (var scene in (string[])[LobbyScenes.Boot, LobbyScenes.Lobby, LobbyScenes.VehicleDrop])
        foreach (var root in test.Host.Scenes.Load(scene, LoadSceneMode.Additive).Roots)
            walker.Visit(root, $"the scene {scene}");

        Assert.True(walker.Faults.Count == 0, string.Join('\n', walker.Faults));
        // The walk has to reach each kind, or it would pass by finding nothing.
        Assert.Equal(Enum.GetValues<ContentKind>(), walker.KindsSeen.Order().ToArray());
    }

    [Fact]
    public void Every_power_up_that_a_pickup_can_give_has_its_entry_in_the_power_ups_settings()
    {
        using var test = Open();
        var entries = Assets.Settings<PowerUpsSettings>().Entries.Select(entry => entry.Type).ToHashSet();

        var faults = PowerUpKinds
            .All.Where(kind => kind.Drawn != entries.Contains(kind.Type))
            .Select(kind =>
                kind.Drawn
                    ? $"The power-up {kind.Type} has no entry in {PowerUpsFile}, so no pickup ever gives it"
                    : $"The power-up {kind.Type} is not drawn, yet has an entry in {PowerUpsFile}"
            );

        Assert.True(!faults.Any(), string.Join('\n', faults));
    }

    [Fact]
    public void Every_track_file_has_its_entry_in_the_catalog_and_every_entry_its_file()
    {
        using var test = Open();
        var files = TrackBuilder.List(Assets);
        var named = CatalogEntries()
            .Where(entry => Tags(entry).Contains("track"))
            .Select(entry => entry.GetProperty("attributes").GetProperty("SceneName").GetString()!)
            .ToHashSet(StringComparer.OrdinalIgnoreCase);

        string[] faults =
        [
            .. files
                .Where(file => !named.Contains(file))
                .Select(file =>
                    $"The track {file} (content/{TrackBuilder.Folder}/{file}.json) has no entry in {CatalogFile}, so the lobby never offers it"
                ),
            .. named
                .Where(scene => !files.Contains(scene, StringComparer.OrdinalIgnoreCase))
                .Select(scene => $"The catalog's track {scene} has no file content/{TrackBuilder.Folder}/{scene}.json"),
        ];

        Assert.True(faults.Length == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Code that asks for a text by a written key, as a lookup's argument. A key made up at run time is checked where
    /// its parts are, such as the catalog's names.
    /// </summary>
    [Fact]
    public void Every_text_that_code_asks_for_by_its_key_is_in_every_language()
    {
        using var test = Open();
        var walker = new Walker(this);
        var sources = Directory.GetFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories);
        var asked = 0;
        foreach (var file in sources)
        {
            var code = File.ReadAllText(file);
            foreach (Match lookup in TextLookup.Matches(code))
            {
                foreach (Match key in KeyLiteral.Matches(Argument(code, lookup.Index + lookup.Length)))
                {
                    var line = code[..lookup.Index].Count(character => character == '\n') + 1;
                    walker.Check(
                        "text lookup",
                        ContentKind.Text,
                        key.Groups[1].Value,
                        $"{Path.GetRelativePath(RepositoryRoot(), file)}:{line}"
                    );
                    asked++;
                }
            }
        }

        Assert.True(walker.Faults.Count == 0, string.Join('\n', walker.Faults));
        Assert.True(asked > 20, $"only {asked} keys were found in the code");
    }

    /// <summary>
    /// Constants that name content carry the mark too, since a text's key or a clip held in one is read where the
    /// constant is used, out of every other check's sight.
    /// </summary>
    [Fact]
    public void Every_constant_that_names_content_resolves()
    {
        using var test = Open();
        var walker = new Walker(this);
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in OurAssemblies().SelectMany(assembly => assembly.GetTypes()))
        foreach (var field in type.GetFields(statics | BindingFlags.DeclaredOnly))
        {
            if (field.GetCustomAttribute<NamesContentAttribute>() is not { } mark)
                continue;
            string[] names = field.GetValue(null) switch
            {
                string name => [name],
                string[] list => list,
                var other => throw new InvalidOperationException($"{type}.{field.Name} holds {other}, not a name"),
            };
            foreach (var name in names)
                walker.Check($"{type.Name}.{field.Name}", mark.Kind, name, type.FullName!);
        }

        Assert.True(walker.Faults.Count == 0, string.Join('\n', walker.Faults));
        Assert.Superset(new HashSet<ContentKind> { ContentKind.Text, ContentKind.Sound }, walker.KindsSeen);
    }

    /// <summary>The game's own assemblies beside the tests, whether or not anything has loaded them yet.</summary>
    private static IEnumerable<Assembly> OurAssemblies() =>
        Directory
            .GetFiles(AppContext.BaseDirectory, "Quarn.*.dll")
            .Where(file => !file.EndsWith(".Tests.dll", StringComparison.Ordinal))
            .Select(file => AssemblyLoadContext.Default.LoadFromAssemblyPath(file))
            .Where(MarkedMemberWalker<NamesContentAttribute>.IsOurs);

    /// <summary>
    /// The reasons that the match server turns a player away with in so many words: each has a dialog's text of its
    /// own, and a reason dropped from the map or reworded on one side falls to the quoted one.
    /// </summary>
    [Theory]
    [InlineData(GameInstance.FullReason)]
    [InlineData(ArdSock2.FullReason)]
    [InlineData(GameInstance.EndedReason)]
    public void Every_reason_that_turns_a_player_away_has_its_text_in_every_language(string reason)
    {
        using var test = Open();
        var walker = new Walker(this);

        var key = ConnectionStatusPresenter.RefusalKey(reason);

        Assert.True(key is not null, $"ConnectionStatusPresenter.RefusalKey has no text for \"{reason}\"");
        walker.Check("RefusalKey", ContentKind.Text, key, $"the refusal \"{reason}\"");
        Assert.True(walker.Faults.Count == 0, string.Join('\n', walker.Faults));
    }

    // A call to a text lookup: the host's, a localization service, or a field or parameter named after texts.
    private static readonly Regex TextLookup = new(
        @"\b(?:_?[tT]exts!?|TextLookup\.Current|Localization\w*|_localization)\s*\.\s*Get\s*\("
    );

    private static readonly Regex KeyLiteral = new(@"""([a-z][a-z0-9-]*/[a-z0-9/-]+)""");

    /// <summary>The text of a call's first argument, from just after its opening bracket.</summary>
    private static string Argument(string code, int start)
    {
        var depth = 0;
        for (var index = start; index < code.Length; index++)
        {
            switch (code[index])
            {
                case '(':
                    depth++;
                    break;
                case ')' when depth == 0:
                case ',' when depth == 0:
                    return code[start..index];
                case ')':
                    depth--;
                    break;
            }
        }
        return code[start..];
    }

    private Dictionary<string, HashSet<string>>? _texts;

    /// <summary>Every key of each language, from all its files.</summary>
    private Dictionary<string, HashSet<string>> Texts =>
        _texts ??= Languages.ToDictionary(
            language => language,
            language =>
                Directory
                    .GetFiles(Path.Combine(RepositoryRoot(), "content", "texts", language), "*.json")
                    .SelectMany(file => Parse(file).RootElement.EnumerateObject())
                    .Select(text => text.Name)
                    .ToHashSet(StringComparer.Ordinal)
        );

    private JsonDocument ReadJson(string fileName) =>
        Parse(Assets.FindFile(fileName) ?? throw new FileNotFoundException(AssetStore.SourceOf(fileName)));

    private static JsonDocument Parse(string file) =>
        JsonDocument.Parse(
            File.ReadAllText(file),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }
        );

    private IEnumerable<JsonElement> CatalogEntries() =>
        ReadJson("catalog.json").RootElement.GetProperty("itemBlueprints").EnumerateArray().ToArray();

    private static HashSet<string> Tags(JsonElement entry) =>
        entry.TryGetProperty("tags", out var tags) ? [.. tags.EnumerateArray().Select(tag => tag.GetString()!)] : [];

    /// <summary>Why a name of that kind does not resolve, or null when it does.</summary>
    private string? Unresolved(ContentKind kind, string name) =>
        kind switch
        {
            ContentKind.Text => Texts.Where(language => !language.Value.Contains(name)).Select(language => language.Key)
                is var missing
            && missing.Any()
                ? $"content/texts/{string.Join(", ", missing)} has no such key"
                : null,
            ContentKind.Sound => Assets.FindFile(name + ".json") is null
                ? $"{AssetStore.SourceOf(name + ".json")} is missing"
                : null,
            ContentKind.Icon => Assets.FindFile(name + ".svg") is null
                ? $"{AssetStore.SourceOf(name + ".svg")} is missing"
                : null,
            ContentKind.Template => Assets.Load<Template>(name) is null
                ? "no template is registered at that path"
                : null,
            ContentKind.Picture => LobbyParts.Pictures().TryGetIndex(name, out _)
                ? null
                : "LobbyParts.Pictures has no such key",
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quarn.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("the repository is not above " + AppContext.BaseDirectory);
    }

    /// <summary>Resolves each member marked as naming content, and each name that code asks for, noting what fails.</summary>
    private sealed class Walker
    {
        private readonly ContentReferenceTests _owner;
        private readonly MarkedMemberWalker<NamesContentAttribute> _walk;

        public Walker(ContentReferenceTests owner)
        {
            _owner = owner;
            _walk = new((_, member, mark, value, where) => Check(member, mark.Kind, value as string, where));
        }

        public List<string> Faults { get; } = [];
        public HashSet<ContentKind> KindsSeen { get; } = [];

        public void Visit(object? value, string where) => _walk.Visit(value, where);

        public void Check(string member, ContentKind kind, string? name, string where)
        {
            KindsSeen.Add(kind);
            if (string.IsNullOrEmpty(name))
                return;
            if (_owner.Unresolved(kind, name) is { } why)
                Faults.Add($"{where}: {member} names the {kind.ToString().ToLowerInvariant()} \"{name}\", but {why}");
        }
    }
}
