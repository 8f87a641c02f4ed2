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
    /// drives under it. The profile's file is only read, and one that does not read names nobody.
    /// </summary>
    public static string ProfileName(this ParseResult arguments)
    {
        try
        {
            using var file = File.OpenRead(Path.Combine(arguments.DataFolder(), "settings.json"));
            using var settings = JsonDocument.Parse(file);
            return
                settings.RootElement.TryGetProperty(ProfileNameKey, out var name)
                && name.ValueKind == JsonValueKind.String
                ? name.GetString() ?? ""
                : "";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            return "";
        }
    }

    /// <summary>Where the lobby keeps the name of its profile.</summary>
    private const string ProfileNameKey = QuarnGame.Services.Client.MetaClient.ProfileNameKey;

    /// <summary>With a data folder of their own, so that these races neither count as the player's nor change their controls.</summary>
    public static HostOptions DirectHostOptions(this ParseResult arguments) =>
        arguments.HostOptions() with
        {
            DataFolder = Path.Combine(arguments.DataFolder(), "direct"),
            IsHeadless = arguments.GetValue(Headless),
        };
}
