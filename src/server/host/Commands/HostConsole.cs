using Hostkit;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation;
using Weftron.Console;

namespace QuarnGame.Server;

/// <summary>The "host/" commands: build information, the default track, and the power-ups of later matches.</summary>
public sealed class HostConsole(HostLinks links)
{
    public static IDisposable Expose(ConsoleContext console, HostLinks links) =>
        console.AddCommandsFromInstance(new HostConsole(links), "host/");

    [ConsoleCmd("buildinfo", Description = "Prints info about automated build")]
    public void BuildInfo(ConsoleContext console) => console.Log(links.BuildInfoService.GetBuildInfoShort());

    [ConsoleCmd("buildinfo-full", Description = "Prints info about automated build")]
    public void BuildInfoFull(ConsoleContext console) => console.Log(links.BuildInfoService.GetBuildInfoFull());

    [ConsoleCmd("track/set-default", Description = "Sets default track scene")]
    public void SetDefaultTrack(ConsoleContext console, string scene)
    {
        // The next single match loads it as a scene, so only a packaged track will do.
        var tracks = Tracks();
        if (tracks.Contains(scene, StringComparer.Ordinal))
            links.TrackScene = scene;
        else
            console.LogE(
                ConsoleLogEvent.Warning,
                $"There is no track \"{scene}\". The tracks are: {string.Join(", ", tracks)}."
            );
    }

    [ConsoleCmd("track/get-default", Description = "Prints default track scene")]
    public void GetDefaultTrack(ConsoleContext console) => console.Log($"Default track: {links.TrackScene}");

    [ConsoleCmd("track/reset-default", Description = "Resets default track scene")]
    public void ResetDefaultTrack(ConsoleContext console)
    {
        links.TrackScene = "";
        GetDefaultTrack(console);
    }

    [ConsoleCmd("power-ups/list", Description = "Prints all available power ups")]
    public void ListPowerUps(ConsoleContext console) =>
        console.Log(
            $"Available power ups: {Names(Enum.GetValues<PowerUpType>().Where(links.PowerUpsSettings.IsPowerUpConfigured))}"
        );

    [ConsoleCmd("power-ups/set", Description = "Sets enumerated power ups enabled and disable others")]
    public void SetPowerUps(ConsoleContext console, string[] names)
    {
        var types = new HashSet<PowerUpType>();
        List<string> unknown = [];
        foreach (var name in names)
        {
            if (Enum.TryParse<PowerUpType>(name, ignoreCase: true, out var type) && Enum.IsDefined(type))
                types.Add(type);
            else
                unknown.Add(name);
        }
        if (unknown.Count > 0)
        {
            var known = Names(Enum.GetValues<PowerUpType>().Where(links.PowerUpsSettings.IsPowerUpConfigured));
            // Names that all miss are a slip, not a wish to race without power-ups.
            var outcome = types.Count == 0 ? "Nothing was changed" : "The others are set";
            console.LogE(
                ConsoleLogEvent.Warning,
                $"Unknown power-ups: {string.Join(" ", unknown)}. The power-ups are: {known}. {outcome}."
            );
            if (types.Count == 0)
                return;
        }
        links.PowerUpsSettings.SetPowerUpsEnabled(types);
    }

    [ConsoleCmd("power-ups/get", Description = "Prints enabled power ups")]
    public void GetPowerUps(ConsoleContext console) =>
        console.Log(
            $"Enabled power ups: {Names(Enum.GetValues<PowerUpType>().Where(links.PowerUpsSettings.IsPowerUpEnabled))}"
        );

    [ConsoleCmd("power-ups/reset", Description = "Sets all power ups enabled")]
    public void ResetPowerUps(ConsoleContext console)
    {
        links.PowerUpsSettings.SetAllPowerUpsEnabled();
        GetPowerUps(console);
    }

    private static List<string> Tracks()
    {
        var host = Host.Current;
        return [.. TrackBuilder.List(host.Assets).Where(host.Scenes.IsRegistered).Order(StringComparer.Ordinal)];
    }

    private static string Names(IEnumerable<PowerUpType> types) => string.Join(" ", types);
}
