namespace QuarnGame.EndToEnd.Tests;

public sealed class ServerRuntimeTests : MatchServerProcessTests
{
    [Fact]
    public async Task A_server_takes_its_runtime_settings_in_its_own_process_and_maps_no_library_that_it_does_not_use()
    {
        using var server = QuarnProcess.With(
            new Dictionary<string, string> { ["DOTNET_TieredPGO"] = "1" },
            "--data",
            _data.Path,
            "server",
            "--gamePort",
            "0",
            "--responderPort",
            "0"
        );
        await server.WaitForLine(@"UDP port \d+");

        var environment = File.ReadAllText($"/proc/{server.Id}/environ").Split('\0');
        Assert.Contains("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT=1", environment);
        // What the operator set stays as it was.
        Assert.Contains("DOTNET_TieredPGO=1", environment);
        Assert.DoesNotContain("DOTNET_TieredPGO=0", environment);

        var libraries = File.ReadAllLines($"/proc/{server.Id}/maps")
            .Select(line => Path.GetFileName(line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Last()))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Contains("libcoreclr.so", libraries);
        foreach (
            var unused in new[]
            {
                "libraylib",
                "libGL",
                "libX11",
                "libasound",
                "libSkiaSharp",
                "libicu",
                "libe_sqlite3",
            }
        )
            Assert.DoesNotContain(libraries, library => library.StartsWith(unused, StringComparison.Ordinal));
    }
}
