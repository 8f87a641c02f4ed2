using System.CommandLine;
using QuarnGame.Authoring.Multiplayer;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation.Components;
using Weftron.Extensions;
using Weftron.Travel;

namespace QuarnGame.Launcher;

/// <summary><c>quarn join</c>: a networked race straight from an address, or a recording played back.</summary>
internal static class JoinMode
{
    // How a bot of middling skill drives; the console hands vehicles to the same one.
    private static readonly BotStats Autopilot = new(0.8f, 0.15f, 0.3f, 2.5f);

    private static readonly Argument<string> Address = new("address")
    {
        Description = "qg://host:port/game/player for a match server, or file:///path for a recording",
    };

    public static Command Create() =>
        new Command("join", "Join a networked race, or watch a recording")
        {
            Address,
            DirectOptions.Autopilot,
            DirectOptions.Headless,
        }.Runs(Run);

    /// <summary>A recording, or a match server's address with its port, its game and its player.</summary>
    private static bool IsJoinable(Uri target) =>
        target.Scheme switch
        {
            "file" => true,
            "qg" => target.Host.Length > 0 && target.Port > 0 && target.Segments.Length >= 3,
            _ => false,
        };

    /// <summary>A file that cannot be a recording is said at once, before a window opens for it.</summary>
    private static void CheckRecording(string path)
    {
        if (!Path.GetExtension(path).Equals(TravelManager.RecordingExtension, StringComparison.Ordinal))
            throw LaunchException.BadInput(
                $"{path} is not a recording: the name of a recording ends in {TravelManager.RecordingExtension}."
            );
        if (!File.Exists(path))
            throw new LaunchException($"{path}: there is no such file; expected a recording");
    }

    private static int Run(ParseResult arguments, CancellationToken stop)
    {
        var address = arguments.GetRequiredValue(Address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var target) || !IsJoinable(target))
            throw LaunchException.BadInput("The address needs to be qg://host:port/game/player or file:///path.");
        if (target.IsFile)
            CheckRecording(target.LocalPath);

        // A race without a back end names its drivers as they ask: this player asks for his profile's name.
        if (target.Scheme == "qg" && DriverName.With(target, arguments.ProfileName()) is var named && named != target)
            address = named.AbsoluteUri;
        var options = arguments.DirectHostOptions();
        var report = new RaceReporter(address);
        int exitCode;
        using (var host = GameHosts.Create(options))
        {
            host.Assets.RegisterSettings(() =>
                new MultiplayerStart { TravelAddress = address, Autopilot = arguments.HasAutopilot() }
            );
            // The player's own car wears his profile's paint, as in his races from the lobby, and a recording's camera
            // follows it.
            var (name, id) = arguments.StoredProfile();
            var recordedName = target.IsFile ? name : "";
            if (id.Length > 0 || recordedName.Length > 0)
                host.Assets.RegisterSettings(() => new DeviceProfile { ProfileId = id, RecordedName = recordedName });
            if (arguments.HasAutopilot())
                host.Scenes.Persistent.Add("Autopilot", new RemoteAutopilot(Autopilot));
            if (options.IsHeadless)
                host.Scenes.Persistent.Add("Reporter", report);
            // A live race has its menu, as a race from the lobby has; a recording is left on Escape alone.
            exitCode = host.PlayRace(MultiplayerScenes.Multiplayer, stop, withMenu: target.Scheme == "qg");
        }
        report.Print();
        return exitCode;
    }
}
