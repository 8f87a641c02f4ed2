using System.Numerics;
using System.Text.Json.Serialization;
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class ContentTests
{
    [Fact]
    public void Packaged_files_load_by_path_ignoring_case_and_settings_load_once()
    {
        using var content = new TemporaryFolder();
        content.Write("flow/race.json", "[]");
        content.Write(
            "settings/wheel-hub.json",
            """{ /* metres */ "size": 2, "offset": [1, 2, 3], "grip": [[0, 0], [2, 1]], }"""
        );
        using var test = new TestHost(options => options with { PackagedFolder = content.Path });
        var assets = test.Host.Assets;

        Assert.Equal("[]", assets.Load<TextAsset>("Flow/Race")?.Text);
        Assert.Null(assets.Load<Template>("flow/race"));
        Assert.Null(assets.Load<TextAsset>("settings/../flow/race"));
        var hub = assets.Settings<WheelHubSettings>();
        Assert.Same(hub, assets.Settings<WheelHubSettings>());
        Assert.Equal((2, new Vector3(1, 2, 3), 0.25f), (hub.Size, hub.Offset, hub.Grip.Evaluate(0.5f)));
    }

    public static TheoryData<string, string> WrongContent =>
        new()
        {
            {
                """{ "size": 1, "sise": 1 }""",
                "$.sise: there is no key \"sise\" here; the keys are: grip, offset, size"
            },
            { """{ "size": "big" }""", "$.size" },
            { """{ "size": 1, "size": 2 }""", "size" },
            { """{ }""", "Size" },
            { """{ "size": 1, "offset": [1, 2] }""", "$.offset: Expected [x, y, z]" },
            { """{ "size": 1, "grip": [[1, 0], [0, 1]] }""", "in rising time" },
        };

    [Theory]
    [MemberData(nameof(WrongContent))]
    public void Wrong_content_is_refused_with_the_file_and_the_place(string json, string place) =>
        AssertRefused<WheelHubSettings>(json, place);

    [Theory]
    [MemberData(nameof(WrongContent))]
    public void Wrong_content_is_refused_alike_when_its_type_is_known_ahead_of_time(string json, string place)
    {
        ContentJson.Include(GeneratedContentTypes.Default);
        AssertRefused<GeneratedWheelHubSettings>(json, place);
    }

    [Fact]
    public void A_type_known_ahead_of_time_reads_its_fields_and_simpler_forms()
    {
        ContentJson.Include(GeneratedContentTypes.Default);
        var hub = ContentJson.Parse<GeneratedWheelHubSettings>(
            """{ /* metres */ "Size": 2, "offset": [1, 2, 3], "grip": [[0, 0], [2, 1]], "spokes": 5, }""",
            "hub.json"
        );
        Assert.Equal((2, new Vector3(1, 2, 3), 0.25f, 5), (hub.Size, hub.Offset, hub.Grip.Evaluate(0.5f), hub.Spokes));
    }

    private static void AssertRefused<T>(string json, string place)
    {
        var error = Assert.Throws<ContentException>(() => ContentJson.Parse<T>(json, "hub.json"));
        Assert.StartsWith("hub.json: line 1", error.Message);
        Assert.Contains(place, error.Message);
    }

    [Fact]
    public void A_wrong_packaged_file_is_named_as_it_lies_in_the_content_folder()
    {
        using var content = new TemporaryFolder();
        content.Write("settings/wheel-hub.json", """{ "size": 1, "offset": [1, 2, 3], "grip": [[0, 0]], "spin": 1 }""");
        using var test = new TestHost(options => options with { PackagedFolder = content.Path });

        var error = Assert.Throws<ContentException>(() => test.Host.Assets.Settings<WheelHubSettings>());

        Assert.StartsWith(
            "content/settings/wheel-hub.json: line 1, at $.spin: there is no key \"spin\"",
            error.Message
        );
    }

    [Fact]
    public void Stored_settings_survive_a_restart_privately_and_a_damaged_file_is_set_aside()
    {
        using var data = new TemporaryFolder();
        using (var first = Start())
        {
            first.Host.StoredSettings.SetString("token", "secret");
            first.Host.StoredSettings.SetInt("races", 3);
        }
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(data["settings.json"]));

        using (var second = Start())
        {
            var stored = second.Host.StoredSettings;
            Assert.Equal(
                ("secret", 3, -1),
                (stored.GetString("token"), stored.GetInt("races"), stored.GetInt("token", -1))
            );
        }

        data.Write("settings.json", "{ \"token\": \"sec");
        using (var third = Start())
        {
            Assert.False(third.Host.StoredSettings.Has("token"));
            Assert.Contains("sec", File.ReadAllText(data["settings.json.damaged"]));
        }

        // A second damaged file, and a third within the same second, leave every one before it as it was.
        foreach (var damaged in new[] { "[ \"second\" ]", "[ \"third\" ]" })
        {
            data.Write("settings.json", damaged);
            using var next = Start();
            var aside = next.Host.StoredSettings.SetAsideAs!;
            Assert.Equal(damaged, File.ReadAllText(aside));
        }
        var kept = Directory.GetFiles(data.Path, "settings.json*.damaged").Select(File.ReadAllText).Order();
        Assert.Equal(["[ \"second\" ]", "[ \"third\" ]", "{ \"token\": \"sec"], kept);

        TestHost Start() => new(options => options with { DataFolder = data.Path });
    }

    [Theory]
    [InlineData("{ \"token\": \"sec")]
    [InlineData("{ \"token\": \"sec\", \"token\": \"ret\" }")]
    [InlineData("[ \"token\" ]")]
    [InlineData("null")]
    public void A_settings_file_that_is_not_one_object_of_distinct_keys_is_set_aside(string contents)
    {
        using var data = new TemporaryFolder();
        data.Write("settings.json", contents);
        using var test = new TestHost(options => options with { DataFolder = data.Path });

        Assert.False(test.Host.StoredSettings.Has("token"));
        Assert.Equal(data["settings.json.damaged"], test.Host.StoredSettings.SetAsideAs);
        Assert.Equal(contents, File.ReadAllText(data["settings.json.damaged"]));
    }

    private sealed class WheelHubSettings : SettingsAsset
    {
        public required int Size { get; init; }
        public Vector3 Offset { get; init; }
        public Curve Grip { get; init; } = new();
    }
}

/// <summary>The same keys as the settings above, read through a generated context.</summary>
internal sealed class GeneratedWheelHubSettings : SettingsAsset
{
    public required int Size { get; init; }
    public Vector3 Offset { get; init; }
    public Curve Grip { get; init; } = new();
    public int Spokes;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GeneratedWheelHubSettings))]
internal sealed partial class GeneratedContentTypes : JsonSerializerContext;
