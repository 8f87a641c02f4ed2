using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Quarn.Benchmarks;

/// <summary>
/// What the end-to-end tests of online play meet on their way and only note, since a test judges what the code does
/// whatever the machine: how soon the lobby is back after a race and after leaving one, how soon friends find their
/// next race, how soon a refused race is told, how far one player draws the other's car from where its own player
/// draws it, and how often a link on loopback was called weak or a frame was drawn from a state behind it. It runs
/// those tests, in the game's real processes and windows, and gives the middle and the most of each figure.
/// </summary>
public sealed class OnlineBenchmark : IBenchmark
{
    private static readonly string[] Tests =
    [
        "OnlineRaceTests",
        "RefusedRaceTests",
        "FinishedFriendTests",
        "LateFriendTests",
        "FullGridFriendTests",
        "WeakLinkTests",
    ];

    private static readonly string Root = typeof(OnlineBenchmark)
        .Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == "RepositoryRoot")
        .Value!;

    public string Name => "online";

    public IEnumerable<Figure> Run()
    {
        var noted = Path.GetTempFileName();
        try
        {
            RunTests(noted);
            return Summed(File.ReadAllLines(noted));
        }
        finally
        {
            File.Delete(noted);
        }
    }

    private static void RunTests(string noted)
    {
        var start = new ProcessStartInfo(
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            [
                "test",
                Path.Combine(Root, "tests", "end-to-end", "Quarn.EndToEnd.Tests.csproj"),
                "-c",
                "Release",
                "--nologo",
                "--filter",
                string.Join('|', Tests.Select(test => $"FullyQualifiedName~.{test}.")),
            ]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["QUARN_FIGURES"] = noted },
        };
        // As ./test runs them: the software rasteriser's worker threads can corrupt the heap of a busy machine.
        start.Environment.TryAdd("LP_NUM_THREADS", "0");
        using var tests = Process.Start(start)!;
        var errors = tests.StandardError.ReadToEndAsync();
        var output = tests.StandardOutput.ReadToEnd();
        tests.WaitForExit();
        if (tests.ExitCode != 0)
            throw new InvalidOperationException(
                $"The online tests failed, so their figures would mislead:\n{output}\n{errors.Result}"
            );
    }

    private static IEnumerable<Figure> Summed(string[] lines)
    {
        var figures = new SortedDictionary<string, (string Unit, List<double> Values)>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line.Split(' ') is not [var name, var text, var unit])
                continue;
            if (!figures.TryGetValue(name, out var figure))
                figures[name] = figure = (unit, []);
            figure.Values.Add(double.Parse(text, CultureInfo.InvariantCulture));
        }
        foreach (var (name, (unit, values)) in figures)
        {
            values.Sort();
            yield return new($"{name}.median", values[values.Count / 2], unit);
            yield return new($"{name}.most", values[^1], unit);
        }
    }
}
