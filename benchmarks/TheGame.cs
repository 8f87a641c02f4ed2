using System.Diagnostics;
using System.Reflection;

namespace Quarn.Benchmarks;

/// <summary>
/// The game as <c>./quarn</c> runs it: the launcher's own build, precompiled, not the copy beside the benchmarks.
/// </summary>
public static class TheGame
{
    private static readonly string Folder = typeof(TheGame)
        .Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == "GameFolder")
        .Value!;

    /// <summary>A start of <c>quarn</c> with these arguments, its output and errors to be read by the caller.</summary>
    public static ProcessStartInfo Command(params IEnumerable<string> arguments) =>
        new(
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            [Path.Combine(Folder, "quarn.dll"), .. arguments]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
}
