using System.CommandLine;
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

    /// <summary>With a data folder of their own, so that these races neither count as the player's nor change their controls.</summary>
    public static HostOptions DirectHostOptions(this ParseResult arguments) =>
        arguments.HostOptions() with
        {
            DataFolder = Path.Combine(arguments.DataFolder(), "direct"),
            IsHeadless = arguments.GetValue(Headless),
        };
}
