using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quarn.Benchmarks;

/// <summary>
/// The kart racer that the system's package manager installs, racing eight karts for three laps with neither graphics
/// nor sound: the figure that the headless race is compared with. It reports its average frame rate, and steps 120
/// frames to a second of race.
/// </summary>
public static partial class PeerGame
{
    public const string Program = "supertuxkart";
    private const double FramesPerRaceSecond = 120;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    /// <summary>How many times real time the peer's race ran, or nothing if it is not installed.</summary>
    public static double? Speed()
    {
        if (Installed() is not { } program)
            return null;
        var start = new ProcessStartInfo(
            program,
            ["--no-graphics", "--no-sound", "--track=hacienda", "--numkarts=8", "--profile-laps=3"]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var race = Process.Start(start)!;
        var errors = race.StandardError.ReadToEndAsync();
        var output = race.StandardOutput.ReadToEnd();
        if (!race.WaitForExit(Patience))
        {
            race.Kill();
            throw new InvalidOperationException("The peer game's race did not end.");
        }
        var report = AverageRate().Match(output + errors.Result);
        if (!report.Success)
            throw new InvalidOperationException("The peer game did not report its frame rate.");
        return double.Parse(report.Groups[1].Value, CultureInfo.InvariantCulture) / FramesPerRaceSecond;
    }

    private static string? Installed() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Append("/usr/games")
            .Select(folder => Path.Combine(folder, Program))
            .FirstOrDefault(File.Exists);

    [GeneratedRegex(@"Average FPS: ([0-9.]+)")]
    private static partial Regex AverageRate();
}
