using Hostkit;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Core.Weftron;
using QuarnGame.Server.Console;
using Weftron.Console;

namespace QuarnGame.Server.Commands;

/// <summary>The "host/" commands: build information, the default track, and the power-ups of later matches.</summary>
/// <param name="fresh">The power-ups that the server enabled as it started, which "power-ups/reset" brings back.</param>
/// <param name="leftOut">The power-ups that this server's races never have, whatever is set.</param>
public sealed class HostConsole(
    HostLinks links,
    Func<IReadOnlyCollection<PowerUpType>> fresh,
    Func<IReadOnlyCollection<PowerUpType>> leftOut
)
{
    // The word that asks for races without power-ups, as a list of none.
    private const string NoPowerUps = "none";

    public static IDisposable Expose(
        ConsoleContext console,
        HostLinks links,
        Func<IReadOnlyCollection<PowerUpType>> fresh,
        Func<IReadOnlyCollection<PowerUpType>> leftOut
    ) => console.AddCommandsFromInstance(new HostConsole(links, fresh, leftOut), "host/");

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
        {
            links.TrackScene = scene;
            GetDefaultTrack(console);
        }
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
    public void ListPowerUps(ConsoleContext console) => console.Log($"Available power ups: {Names(Available())}");

    [ConsoleCmd("power-ups/set", Description = "Sets enumerated power ups enabled and disable others")]
    public void SetPowerUps(ConsoleContext console, string[] names)
    {
        var configured = Available();
        var known = $"The power-ups are: {Names(configured)}, or {NoPowerUps}, separated by spaces";
        // An empty line is a slip, not a wish to race without power-ups, which "none" says in so many words.
        if (names.Length == 0)
        {
            console.LogE(ConsoleLogEvent.Warning, $"Name the power-ups to enable. {known}. Nothing was changed.");
            return;
        }
        if (names is [var only] && only.Equals(NoPowerUps, StringComparison.OrdinalIgnoreCase))
        {
            links.PowerUpsSettings.SetPowerUpsEnabled([]);
            GetPowerUps(console);
            return;
        }

        // Names only: a number or a list joined by commas would read as some other power-up, or as several at once.
        // One word that does not read is a slip, and the others may not be what was meant without it.
        var types = new HashSet<PowerUpType>();
        List<string> unknown = [];
        foreach (var name in names)
        {
            var type = configured.Find(each => each.ToString().Equals(name, StringComparison.OrdinalIgnoreCase));
            if (type != PowerUpType.None)
                types.Add(type);
            else
                unknown.Add(name);
        }
        if (unknown.Count > 0)
        {
            var none = unknown.Find(name => name.Equals(NoPowerUps, StringComparison.OrdinalIgnoreCase));
            var excluded = unknown.FindAll(name =>
                leftOut().Any(type => type.ToString().Equals(name, StringComparison.OrdinalIgnoreCase))
            );
            console.LogE(
                ConsoleLogEvent.Warning,
                (none, excluded) switch
                {
                    ({ }, _) => $"\"{none}\" stands alone, without other power-ups. {known}. Nothing was changed.",
                    (_, [_, ..]) =>
                        $"This server's races leave out {string.Join(" ", excluded)}, since the other players would not see it. {known}. Nothing was changed.",
                    _ => $"Unknown power-ups: {string.Join(" ", unknown)}. {known}. Nothing was changed.",
                }
            );
            return;
        }
        links.PowerUpsSettings.SetPowerUpsEnabled(types);
        GetPowerUps(console);
    }

    [ConsoleCmd("power-ups/get", Description = "Prints enabled power ups")]
    public void GetPowerUps(ConsoleContext console) =>
        console.Log(
            $"Enabled power ups: {Names(Enum.GetValues<PowerUpType>().Where(links.PowerUpsSettings.IsPowerUpEnabled))}"
        );

    [ConsoleCmd("power-ups/reset", Description = "Sets the power ups enabled that the server started with")]
    public void ResetPowerUps(ConsoleContext console)
    {
        links.PowerUpsSettings.SetPowerUpsEnabled(fresh());
        GetPowerUps(console);
    }

    private List<PowerUpType> Available() =>
        [.. Enum.GetValues<PowerUpType>().Where(links.PowerUpsSettings.IsPowerUpConfigured).Except(leftOut())];

    private static List<string> Tracks()
    {
        var host = Host.Current;
        return [.. TrackBuilder.List(host.Assets).Where(host.Scenes.IsRegistered).Order(StringComparer.Ordinal)];
    }

    private static string Names(IEnumerable<PowerUpType> types) => string.Join(" ", types);
}
