using System.Collections;
using System.Reflection;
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
        foreach (var type in SettingsTypes())
            walker.Visit(LoadSettings(type), AssetStore.SourceOf(SettingsFile(type)));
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

    /// <summary>The game's assemblies: the content's, and all that it leads to.</summary>
    private static IEnumerable<Assembly> OurAssemblies()
    {
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var next = new Stack<Assembly>([typeof(QuarnContent).Assembly]);
        while (next.TryPop(out var assembly))
        {
            if (!found.TryAdd(assembly.GetName().Name!, assembly))
                continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (
                    reference.Name!.StartsWith("Quarn.", StringComparison.Ordinal) && !found.ContainsKey(reference.Name)
                )
                    next.Push(Assembly.Load(reference));
            }
        }
        return found.Values.OrderBy(assembly => assembly.GetName().Name, StringComparer.Ordinal);
    }

    private static bool IsOurs(Assembly assembly) =>
        assembly.GetName().Name!.StartsWith("Quarn.", StringComparison.Ordinal);

    private static IEnumerable<Type> SettingsTypes() =>
        OurAssemblies()
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type is { IsAbstract: false, ContainsGenericParameters: false })
            .Where(type => type.IsAssignableTo(typeof(SettingsAsset)))
            .OrderBy(type => type.FullName, StringComparer.Ordinal);

    private static string SettingsFile(Type type) =>
        (string)
            typeof(AssetStore)
                .GetMethod(nameof(AssetStore.SettingsPath), BindingFlags.Static | BindingFlags.Public)!
                .MakeGenericMethod(type)
                .Invoke(null, [])! + ".json";

    private object? LoadSettings(Type type)
    {
        try
        {
            return typeof(AssetStore)
                .GetMethod(nameof(AssetStore.Settings))!
                .MakeGenericMethod(type)
                .Invoke(Assets, []);
        }
        // A settings type that is neither registered nor packaged is not part of the content.
        catch (TargetInvocationException error) when (error.InnerException is ContentException)
        {
            return null;
        }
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

    /// <summary>
    /// Walks objects of the game's own types, the trees that templates build, and what their members lead to, and
    /// resolves each member marked as naming content.
    /// </summary>
    private sealed class Walker(ContentReferenceTests owner)
    {
        private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);

        public List<string> Faults { get; } = [];
        public HashSet<ContentKind> KindsSeen { get; } = [];

        public void Check(string member, ContentKind kind, string? name, string where)
        {
            KindsSeen.Add(kind);
            if (string.IsNullOrEmpty(name))
                return;
            if (owner.Unresolved(kind, name) is { } why)
                Faults.Add($"{where}: {member} names the {kind.ToString().ToLowerInvariant()} \"{name}\", but {why}");
        }

        public void Visit(object? value, string where)
        {
            if (value is null or string || value.GetType().IsValueType || !_visited.Add(value))
                return;
            switch (value)
            {
                case Template template:
                    Visit(template.Build(), where);
                    return;
                case SceneObject sceneObject:
                    foreach (var component in sceneObject.Components)
                    {
                        if (LeadsToMarked(component.GetType()))
                            Visit(component, $"{where}/{sceneObject.Name}");
                    }
                    foreach (var child in sceneObject.Children)
                        Visit(child, $"{where}/{sceneObject.Name}");
                    return;
            }
            // Arrays and lists of the game's own things are walked; anything else of the platform is not.
            if (value is IEnumerable items && IsListOfOurs(value))
            {
                foreach (var item in items)
                    Visit(item, where);
                return;
            }
            if (!IsOurs(value.GetType().Assembly))
                return;
            foreach (var member in Members(value.GetType()))
            {
                var marked = member.GetCustomAttribute<NamesContentAttribute>();
                if (marked is null && !LeadsToMarked(TypeOf(member)))
                    continue;
                object? found;
                try
                {
                    found = member switch
                    {
                        PropertyInfo property => property.GetValue(value),
                        FieldInfo field => field.GetValue(value),
                        _ => null,
                    };
                }
                // A member that only answers in a running scene has nothing to check here.
                catch (TargetInvocationException)
                {
                    continue;
                }
                var name = $"{value.GetType().Name}.{member.Name}";
                if (marked is not null)
                    Check(name, marked.Kind, found as string, where);
                else
                    Visit(found, $"{where} > {name}");
            }
        }

        private static Type TypeOf(MemberInfo member) =>
            member switch
            {
                PropertyInfo property => property.PropertyType,
                FieldInfo field => field.FieldType,
                _ => typeof(void),
            };

        private static readonly Dictionary<Type, bool> Leads = [];

        /// <summary>Whether a value of that type can hold a member that names content, so that the walk goes in.</summary>
        private static bool LeadsToMarked(Type type)
        {
            if (type.IsArray)
                return LeadsToMarked(type.GetElementType()!);
            if (type.IsGenericType && !IsOurs(type.Assembly))
                return type.GetGenericArguments().Any(LeadsToMarked);
            if (!IsOurs(type.Assembly) || type.IsEnum)
                return false;
            if (Leads.TryGetValue(type, out var leads))
                return leads;
            // Assumed not while it is being decided, which ends a cycle; a cycle adds nothing that its start lacks.
            Leads[type] = false;
            leads = Members(type)
                .Any(member => member.IsDefined(typeof(NamesContentAttribute)) || LeadsToMarked(TypeOf(member)));
            return Leads[type] = leads;
        }

        private static bool IsListOfOurs(object value) =>
            value.GetType() switch
            {
                { IsArray: true } array => IsOurs(array.GetElementType()!.Assembly),
                { IsGenericType: true } list => list.GetGenericArguments() is [var item] && IsOurs(item.Assembly),
                _ => false,
            };

        private static IEnumerable<MemberInfo> Members(Type type)
        {
            for (
                var declaring = type;
                declaring is not null && IsOurs(declaring.Assembly);
                declaring = declaring.BaseType
            )
            {
                var flags =
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var property in declaring.GetProperties(flags))
                {
                    if (property.GetIndexParameters().Length == 0 && property.GetMethod is not null)
                        yield return property;
                }
                foreach (var field in declaring.GetFields(flags))
                {
                    // A property's own field is reached through the property.
                    if (!field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                        yield return field;
                }
            }
        }
    }
}
