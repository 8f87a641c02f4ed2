using System.CommandLine;
using Hostkit;
using QuarnGame.Authoring.Legacy;
using QuarnGame.Legacy.Driving;

namespace QuarnGame.Launcher;

/// <summary><c>quarn legacy</c>: the prototype car on its test ground.</summary>
internal static class LegacyMode
{
    private const float HeadlessSeconds = 60;

    // A run without a window repeats: its clock is virtual and its power-ups are drawn from a fixed seed, so that
    // what it prints says the same of the same build.
    private const int HeadlessSeed = 1;

    public static Command Create() =>
        new Command("legacy", "Drive the prototype car on its test ground")
        {
            new Option<bool>("--headless")
            {
                Description =
                    "Let it drive itself for a minute without a window, and print what it did as one line of JSON",
            },
        }.Runs(Run);

    private static int Run(ParseResult arguments, CancellationToken stop)
    {
        var headless = arguments.GetValue<bool>("--headless");
        var options = arguments.HostOptions() with
        {
            DataFolder = Path.Combine(arguments.DataFolder(), "legacy"),
            IsHeadless = headless,
        };
        var run = new LegacyRun(HeadlessSeconds);
        int exitCode;
        using (
            var host = GameHosts.Create(
                headless ? options with { Clock = new VirtualClock(), Seed = HeadlessSeed } : options
            )
        )
        {
            LegacyScene.Register(host, headless ? input => new LegacyAutopilot(input) : null);
            if (headless)
                host.Scenes.Persistent.Add("Run", run);
            exitCode = host.Play(LegacyScene.Name, stop);
        }
        if (run.Summary is not null)
            Console.WriteLine(run.Summary);
        return exitCode;
    }
}
