using System.CommandLine;
using System.Text.Json;
using Hostkit;

namespace QuarnGame.Launcher;

/// <summary>The options of the modes that go straight into a race.</summary>
internal static class DirectOptions
{
    public static readonly Option<bool> Autopilot = new("--autopilot") { Description = "Let a bot drive your car" };

    public static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Race on autopilot without a window, and print the result as one line of JSON",
    };

    public static bool HasAutopilot(this ParseResult arguments) =>
        arguments.GetValue(Autopilot) || arguments.GetValue(Headless);

    /// <summary>
    /// The name of the profile that the lobby last showed in this data folder, or empty: a race without a back end
    /// drives under it.
    /// </summary>
    public static string ProfileName(this ParseResult arguments) => arguments.StoredProfile().Name;

    /// <summary>
    /// The name and the id of the profile that the lobby last showed in this data folder, each empty where it kept
    /// none. The profile's file is only read, and one that does not read names nobody.
    /// </summary>
    public static (string Name, string Id) StoredProfile(this ParseResult arguments)
    {
        try
        {
            using var file = File.OpenRead(Path.Combine(arguments.DataFolder(), "settings.json"));
            using var settings = JsonDocument.Parse(file);
            return (Read(settings, ProfileNameKey), Read(settings, ProfileIdKey));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            return ("", "");
        }
    }

    private static string Read(JsonDocument settings, string key) =>
        settings.RootElement.ValueKind == JsonValueKind.Object
        && settings.RootElement.TryGetProperty(key, out var value)
        && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? ""
            : "";

    /// <summary>Where the lobby keeps the name and the id of its profile.</summary>
    private const string ProfileNameKey = QuarnGame.Services.Client.MetaClient.ProfileNameKey;
    private const string ProfileIdKey = QuarnGame.Services.Client.MetaClient.ProfileIdKey;

    /// <summary>With a data folder of their own, so that these races neither count as the player's nor change their controls.</summary>
    public static HostOptions DirectHostOptions(this ParseResult arguments) =>
        arguments.HostOptions() with
        {
            DataFolder = Path.Combine(arguments.DataFolder(), "direct"),
            IsHeadless = arguments.GetValue(Headless),
        };
}
