using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hostkit.Testing;

namespace QuarnGame.EndToEnd.Tests;

/// <summary><c>quarn race</c> as a player or a script starts it.</summary>
public sealed class RaceProcessTests : IDisposable
{
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task A_headless_race_runs_to_the_end_and_prints_every_car_in_its_place()
    {
        // The lobby's profile in the same data folder, whose name the race drives under.
        _data.Write("settings.json", """{ "client_token": "t", "profile/nickname": "Adelaide" }""");
        using var quarn = new QuarnProcess(
            "race",
            "--headless",
            "--autopilot",
            "--bots",
            "7",
            "--laps",
            "3",
            "--data",
            _data.Path
        );

        var line = await quarn.WaitForLine("^\\{.*\\}$");
        Assert.Equal(0, await quarn.WaitForExit());

        using var report = JsonDocument.Parse(line.Value);
        var race = report.RootElement;
        Assert.Equal("city", race.GetProperty("track").GetString());
        var cars = race.GetProperty("cars").EnumerateArray().ToArray();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], cars.Select(car => car.GetProperty("place").GetInt32()));
        Assert.Contains(cars, car => car.GetProperty("name").GetString() == "Adelaide");
        var times = cars.Select(car => car.GetProperty("seconds").GetDouble()).ToArray();
        Assert.Equal(times.Order(), times);
        // Three laps of the city take more than a minute; each car's own time, not ten times it.
        Assert.InRange(times[0], 60, 400);
        Assert.Equal(times[^1], race.GetProperty("raceSeconds").GetDouble(), 2);
        Assert.DoesNotContain("   at ", quarn.Errors);
        Assert.Empty(LoggedErrors());
        // Each lap that the leader completes is logged once, on the race's clock, within a second of the lap's end.
        var laps = LoggedLines()
            .Select(line => Regex.Match(line, @"The leader has completed lap (\d+) at ([0-9.]+) s of the race, "))
            .Where(lap => lap.Success)
            .Select(lap =>
                (
                    Lap: int.Parse(lap.Groups[1].Value, CultureInfo.InvariantCulture),
                    Seconds: double.Parse(lap.Groups[2].Value, CultureInfo.InvariantCulture)
                )
            )
            .ToArray();
        Assert.Equal([1, 2, 3], laps.Select(lap => lap.Lap));
        Assert.Equal(laps.Select(lap => lap.Seconds).Order(), laps.Select(lap => lap.Seconds));
        // The report rounds a car's time to hundredths, which can put it up to 5 ms after the lap's end.
        Assert.InRange(laps[^1].Seconds, times[0] - 0.005, times[0] + 1);
    }

    // The process starts again before it reads its command line, wherever the options common to every mode stand.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_headless_race_runs_with_its_own_runtime_settings_in_its_own_process(bool optionsFirst)
    {
        string[] arguments = optionsFirst
            ? ["--data", _data.Path, "--debug", "race", "--laps", "99", "--headless"]
            : ["race", "--headless", "--laps", "99", "--data", _data.Path, "--debug"];
        using var quarn = new QuarnProcess(arguments);
        await quarn.WaitForLog("Trigger reacted: The race is under way");

        var environment = File.ReadAllText($"/proc/{quarn.Id}/environ").Split('\0');
        Assert.Contains("DOTNET_TC_CallCountingDelayMs=0", environment);
        quarn.Terminate();
        await quarn.WaitForExit();
    }

    [Fact]
    public async Task A_seeded_headless_race_that_replays_the_last_ones_compiling_ends_as_it_did()
    {
        string[] race = ["race", "--headless", "--track", "park", "--seed", "5", "--laps", "2", "--data", _data.Path];
        var reports = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            using var quarn = new QuarnProcess(race);
            reports.Add((await quarn.WaitForLine("^\\{.*\\}$")).Value);
            Assert.Equal(0, await quarn.WaitForExit());
            // The first leaves what it compiled for the second to compile ahead.
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(_data.Path, "direct", "warm-start"), "*.jit"));
        }
        Assert.Equal(reports[0], reports[1]);
        Assert.Empty(LoggedErrors());
    }

    [Fact]
    public async Task A_damaged_settings_file_is_moved_aside_with_one_line_on_the_console_and_in_the_log()
    {
        // A race started directly keeps its profile in a folder of its own.
        var profile = Directory.CreateDirectory(Path.Combine(_data.Path, "direct")).FullName;
        File.WriteAllText(Path.Combine(profile, "settings.json"), "{ \"token\": \"sec");
        using var quarn = new QuarnProcess("race", "--headless", "--bots", "1", "--laps", "1", "--data", _data.Path);

        await quarn.WaitForLine("^\\{.*\\}$");
        Assert.Equal(0, await quarn.WaitForExit());
        var aside = Path.Combine(profile, "settings.json.damaged");
        Assert.True(File.Exists(aside));
        Assert.Equal(
            $"quarn: The settings file could not be read, so a new profile was started; the old file was moved to {aside}",
            quarn.Errors
        );
        var logged = Directory
            .GetFiles(_data.Path, "*.log", SearchOption.AllDirectories)
            .SelectMany(File.ReadLines)
            .Where(line => line.Contains("settings file could not be read", StringComparison.Ordinal));
        Assert.Single(logged);
    }

    [Fact]
    public async Task An_unknown_track_is_refused_in_one_line_that_names_the_known_ones()
    {
        using var quarn = new QuarnProcess("race", "--track", "moon", "--headless", "--data", _data.Path);

        Assert.Equal(2, await quarn.WaitForExit());
        Assert.Equal(
            "quarn: There is no track \"moon\". The tracks are: canyon, city, night, park. See --help.",
            quarn.Errors
        );
    }

    private const string JoinAddress =
        "quarn: The address needs to be qg://host:port/game/player or file:///path. See --help.";

    [Fact]
    public async Task The_race_help_names_the_tracks()
    {
        using var quarn = new QuarnProcess("race", "--help");

        await quarn.WaitForLine("--track <ID> +The track to race on: canyon, city, night, park$");
        Assert.Equal(0, await quarn.WaitForExit());
    }

    // A number that cannot be read and one that cannot be used end alike, in every mode that takes one, as does an
    // address that is not one to join.
    [Theory]
    [InlineData("race --headless --bots five", "quarn: --bots needs a whole number, not \"five\". See --help.")]
    [InlineData("race --headless --laps 1.5", "quarn: --laps needs a whole number, not \"1.5\". See --help.")]
    [InlineData("race --headless --seed x", "quarn: --seed needs a whole number, not \"x\". See --help.")]
    [InlineData("race --headless --laps 0", "quarn: --laps needs a number from 1 to 99. See --help.")]
    [InlineData("race --headless --bots 8", "quarn: --bots needs a number from 0 to 7 on this track. See --help.")]
    [InlineData("backend --port 70000", "quarn: --port needs a port from 0 to 65535. See --help.")]
    [InlineData("backend --maxConnections 0", "quarn: --maxConnections needs a number from 1 to 8192. See --help.")]
    [InlineData("server --parent x", "quarn: --parent needs a whole number, not \"x\". See --help.")]
    [InlineData("join http://x", JoinAddress)]
    [InlineData("join qg://bad", JoinAddress)]
    [InlineData("join qg://bad:1", JoinAddress)]
    [InlineData(
        "server --responderPort 0 --grid 17",
        "quarn: the server could not start: grid needs a number from 1 to 16"
    )]
    public async Task A_number_that_is_not_whole_or_not_in_range_is_refused_in_one_line_with_one_code(
        string arguments,
        string refusal
    )
    {
        using var quarn = new QuarnProcess([.. arguments.Split(' '), "--data", _data.Path]);

        Assert.Equal(2, await quarn.WaitForExit());
        Assert.Equal(refusal, quarn.Errors);
    }

    [Fact]
    public async Task A_race_in_the_window_ends_on_its_results_and_their_button_closes_the_game()
    {
        using var display = new VirtualDisplay(1280, 720);
        using var quarn = QuarnProcess.InWindow(
            display.Name,
            "race",
            "--autopilot",
            "--bots",
            "7",
            "--laps",
            "1",
            "--data",
            _data.Path,
            "--debug"
        );
        await quarn.WaitForLog("Trigger reacted: The race is under way");

        // A direct start has no lobby: the results' one button ends the game, and only once they are up.
        var exit = quarn.WaitForExit();
        while (!exit.IsCompleted)
        {
            display.Xdotool("mousemove", "308", "595", "click", "1");
            await Task.WhenAny(exit, Task.Delay(TimeSpan.FromSeconds(1)));
        }

        Assert.Equal(0, await exit);
        Assert.Empty(LoggedErrors());
        Assert.DoesNotContain("   at ", quarn.Errors);
    }

    [Fact]
    public async Task In_a_direct_race_Escape_opens_the_race_menu_and_leaving_there_ends_the_game()
    {
        using var display = new VirtualDisplay(1024, 768);
        using var quarn = QuarnProcess.InWindow(display.Name, DirectRace());
        await quarn.WaitForLog("Trigger reacted: The race is under way");

        // The menu's bright button has the focus; the one above it leaves.
        var exit = quarn.WaitForExit();
        display.Xdotool("key", "Escape");
        await Task.WhenAny(exit, Task.Delay(TimeSpan.FromSeconds(1)));
        display.Xdotool("key", "Up");
        await Task.WhenAny(exit, Task.Delay(TimeSpan.FromSeconds(1)));
        display.Xdotool("key", "Return");

        Assert.Same(exit, await Task.WhenAny(exit, Task.Delay(Patience.Reply)));
        Assert.Equal(0, await exit);
        Assert.Empty(LoggedErrors());
    }

    [Fact]
    public async Task In_a_direct_race_Enter_on_the_results_ends_the_game()
    {
        using var display = new VirtualDisplay(1280, 720);
        using var quarn = QuarnProcess.InWindow(display.Name, DirectRace());
        await quarn.WaitForLog("Trigger reacted: The race is under way");

        // Enter does nothing in the race itself, where nothing has the focus: a lap of the city takes most of a minute.
        var started = Stopwatch.StartNew();
        var exit = quarn.WaitForExit();
        while (!exit.IsCompleted)
        {
            display.Xdotool("key", "Return");
            await Task.WhenAny(exit, Task.Delay(TimeSpan.FromSeconds(1)));
        }

        Assert.Equal(0, await exit);
        Assert.True(started.Elapsed > TimeSpan.FromSeconds(30), $"The game ended after {started.Elapsed}.");
        Assert.Empty(LoggedErrors());
    }

    private string[] DirectRace() =>
        ["race", "--track", "city", "--bots", "1", "--laps", "1", "--autopilot", "--data", _data.Path, "--debug"];

    /// <summary>The lines of the run's log, which it must have written, that report an error.</summary>
    private string[] LoggedErrors() =>
        [.. LoggedLines().Where(line => Regex.IsMatch(line, @"^\[ *(Error|Exception) :"))];

    private IEnumerable<string> LoggedLines()
    {
        var logs = Directory.GetFiles(_data.Path, "*.log", SearchOption.AllDirectories);
        Assert.NotEmpty(logs);
        return logs.SelectMany(File.ReadLines);
    }
}
