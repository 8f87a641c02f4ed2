/*
 * Holds the catalog, the texts, the screens and the pictures against each other, so that a name
 * used in one place is found in the other. The catalog and the texts are read straight from the
 * JSON files of the repository, while templates, scenes and sprites come from a test host with the
 * content registered. The first two tests gather what is missing and report it as one list at the
 * end. The third loads the power-up icons and avatars one by one.
 */
using System.Text.Json;
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Core.Factories;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Definitions;

namespace QuarnGame.Content.Tests;

/// <summary>The content holds together: what the catalog names exists, and every language says all that English says.</summary>
public sealed class IntegrityTests
{
    /// <summary>
    /// English is the measure for the others. Each code is also a folder under content/texts, and a
    /// code without its folder makes Texts throw.
    /// </summary>
    private static readonly string[] Languages = ["en", "es", "pt-br"];

    /// <summary>
    /// Points at the repository's own folder, not at a copy beside the test binaries.
    /// </summary>
    internal static readonly string Content = Path.Combine(RepositoryRoot(), "content");

    [Fact]
    public void Every_catalog_entry_and_power_up_has_its_scene_template_look_and_text_in_each_language()
    {
        using var test = new TestHost();
        Authoring.QuarnContent.Register(test.Host);
        var assets = test.Host.Assets;
        var texts = Languages.ToDictionary(language => language, Texts);
        var missing = new List<string>();
        // Notes a gap and goes on, so that one run names all the gaps it meets and not just the
        // first.
        void Expect(bool present, string what)
        {
            if (!present)
                missing.Add(what);
        }
        // One key is looked up in each language, so a text that nobody wrote gives three lines in
        // the report.
        void Say(string key)
        {
            foreach (var (language, keys) in texts)
                Expect(keys.ContainsKey(key), $"the text {key} in {language}");
        }

        foreach (var entry in CatalogEntries())
        {
            var (id, tags) = (entry.GetProperty("id").GetString()!, Tags(entry));
            // The first branch that matches decides what is checked, so an entry with the tags of
            // two kinds is held only to the earlier one. An entry that matches none is passed
            // over.
            if (tags.Contains("track"))
            {
                // The files and the scene go by SceneName, while the name shown to the player goes
                // by the entry's id; the two may differ.
                var scene = entry.GetProperty("attributes").GetProperty("SceneName").GetString()!;
                Expect(TrackBuilder.List(assets).Contains(scene), $"the track file of {id}");
                Expect(
                    assets.FindFile(QuarnGame.Authoring.Tracks.TrackLook.Folder + scene + ".json") is not null,
                    $"the look of {id}"
                );
                Expect(test.Host.Scenes.IsRegistered(scene), $"the scene of {id}");
                Expect(
                    assets.FindFile(QuarnGame.Authoring.Tracks.TrackCards.Folder + scene + ".svg") is not null,
                    $"the card of {id}"
                );
                Say($"track/{id}-name");
            }
            else if (tags.Contains("car") && !tags.Contains("balance"))
            {
                // An entry tagged both car and balance does not get here, so it needs no body,
                // wheels or texts.
                Expect(assets.Load<Template>(VehicleFactory.BodiesFolder + id) is not null, $"the body of {id}");
                Expect(assets.Load<Template>(VehicleFactory.WheelsFolder + id) is not null, $"the wheels of {id}");
                Say($"vehicle/{id}-name");
                Say($"vehicle/{id}-hint");
            }
            else if (tags.Contains("mode"))
            {
                Say($"mode/{id}-name");
                Say($"mode/{id}-desc");
            }
            else if (tags.Contains("eventSlot"))
                Say($"race-event/{id}-name");
            else if (tags.Contains("tutorial"))
            {
                // The flow is looked for on disk under content/flow, not through the host's
                // assets.
                var flow = entry.GetProperty("attributes").GetProperty("Flow").GetString()!;
                Expect(File.Exists(Path.Combine(Content, "flow", flow + ".json")), $"the flow of {id}");
            }
        }
        // None stands for no power-up and has no text to show. A value newly added to the enum is
        // checked here without a change to the test.
        foreach (var type in Enum.GetValues<PowerUpType>().Where(type => type != PowerUpType.None))
            Say(PowerUpKinds.Of(type).Text);
        foreach (var (language, keys) in texts)
        {
            // This looks one way only, for keys that English has and the other language lacks; for
            // English itself it finds nothing.
            foreach (var key in texts["en"].Keys.Except(keys.Keys))
                missing.Add($"the text {key} in {language}");
            // A blank text is allowed only where the English one is empty. With "Play" in English,
            // "" or " " in Spanish fails; with "" in English, both pass. A blank text under a key
            // that English lacks fails as well, since the lookup throws.
            Assert.All(
                keys,
                pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value) && texts["en"][pair.Key] != "")
            );
        }

        Assert.True(missing.Count == 0, "Missing: " + string.Join('\n', missing));
    }

    [Fact]
    public void Every_text_key_of_the_packaged_screens_dialogs_scenes_and_views_is_in_every_language()
    {
        using var test = new TestHost();
        var host = test.Host;
        Authoring.QuarnContent.Register(host);
        // The set drops repeats, as many labels share a key, and its ordinal order keeps the
        // report steady.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        string[] templates =
        [
            Core.Presentation.HudView.Path,
            Core.Presentation.MusicView.Path,
            .. Authoring.Screens.LobbyScreens.Register(host.Assets).Screens.Values,
            .. Authoring.Screens.LobbyScreens.Register(host.Assets).Dialogs.Values,
        ];
        // A template that does not load is a fault of its own, not one to pass over.
        foreach (var path in templates)
            CollectTextKeys(
                (
                    host.Assets.Load<Template>(path) ?? throw new InvalidOperationException($"{path} does not load")
                ).Build(),
                keys
            );
        var lobby = Authoring.Lobby.LobbyScenes.Lobby;
        foreach (
            var scene in (string[])[Authoring.Lobby.LobbyScenes.Boot, lobby, Authoring.Lobby.LobbyScenes.VehicleDrop]
        )
        {
            // Scenes have no single root as templates do, so the walk starts from each root in
            // turn.
            foreach (var root in host.Scenes.Load(scene, LoadSceneMode.Additive).Roots)
                CollectTextKeys(root, keys);
        }
        // The walk has to reach the splash, the screens and the race, or it would pass by finding nothing.
        Assert.Superset(new SortedSet<string> { "boot/connecting", "lobby/events", "hud/reward" }, keys);

        // Gives one line for each key and language, such as "hud/reward in es", so a key missing
        // in two languages is listed twice.
        string[] missing =
        [
            .. Languages.SelectMany(language =>
            {
                var texts = Texts(language);
                return keys.Where(key => !texts.ContainsKey(key)).Select(key => $"{key} in {language}");
            }),
        ];
        Assert.True(
            missing.Length == 0,
            "Shown by a template, and missing from content/texts: " + string.Join('\n', missing)
        );
    }

    /// <summary>The keys that the labels of a tree, and of the items of its lists, say they show.</summary>
    private static void CollectTextKeys(SceneObject root, ISet<string> keys)
    {
        // A label whose Shows is null does not match the pattern and adds nothing. A list is asked
        // to build a tree, which is walked in the same way, so lists within lists are reached too.
        foreach (var component in root.Components)
        {
            if (component is ReactiveBindings.Applicators.TextApplicator { Shows: { } shows })
                keys.UnionWith(shows.TextKeys);
            else if (component is ReactiveBindings.Collections.DefaultCollectionView list)
                CollectTextKeys(list.Build(), keys);
        }
        foreach (var child in root.Children)
            CollectTextKeys(child, keys);
    }

    [Fact]
    public void Every_power_up_has_its_icon_and_twelve_faces_can_be_picked()
    {
        using var test = new TestHost();
        Authoring.QuarnContent.Register(test.Host);
        var icons = QuarnGame.Authoring.Hud.PowerUpIcons.Map();
        var avatars = test.Host.Assets.Load<SpriteMap>(Core.Weftron.HostLinks.AvatarsPath)!;

        // One is taken off for None. The count alone does not show that the pictures exist, which
        // is what the loop below is for.
        Assert.Equal(Enum.GetValues<PowerUpType>().Length - 1, icons.Count);
        Assert.Equal(12, avatars.Count);
        foreach (var map in (SpriteMap[])[icons, avatars])
        {
            for (var index = 0; index < map.Count; index++)
                Assert.True(
                    test.Await(map.Get(map.GetKey(index))) is not null,
                    $"The picture {map.GetKey(index)} does not load"
                );
        }
        // Catches a fault that the host reported while a picture still came back.
        Assert.Empty(test.Errors);
    }

    private static IEnumerable<JsonElement> CatalogEntries()
    {
        // System.Text.Json rejects comments and trailing commas unless told otherwise.
        var options = new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "catalog.json")), options);
        // The elements read from their document, so it is not disposed here; Texts can dispose its
        // own because it takes plain strings out.
        return catalog.RootElement.GetProperty("itemBlueprints").EnumerateArray().ToArray();
    }

    /// <summary>
    /// An entry without tags gets an empty set instead of an exception.
    /// </summary>
    private static HashSet<string> Tags(JsonElement entry) =>
        entry.TryGetProperty("tags", out var tags) ? [.. tags.EnumerateArray().Select(tag => tag.GetString()!)] : [];

    /// <summary>Every text of a language, from all its files.</summary>
    private static Dictionary<string, string> Texts(string language)
    {
        var options = new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // Only files directly in the language's folder are read, not those in folders below it.
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "texts", language), "*.json"))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), options);
            // A key found in two files keeps the value read last. A JSON null becomes "", which
            // the blank check then judges; a number or an object throws.
            foreach (var text in document.RootElement.EnumerateObject())
                texts[text.Name] = text.Value.GetString() ?? "";
        }
        return texts;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file, so the
        // depth of the build output does not matter.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quarn.slnx")))
                return folder.FullName;
        }
        // Content is set from here when the class is first used, so this failure stops all the
        // tests of the class.
        throw new DirectoryNotFoundException("the repository is not above " + AppContext.BaseDirectory);
    }
}
