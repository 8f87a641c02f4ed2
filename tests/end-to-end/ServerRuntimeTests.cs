/*
 * Inspects running match servers from outside: their start environment and mapped files through
 * Linux's /proc, and the runtime's diagnostic socket by connecting to it. StartServer returns only
 * once the server has printed its UDP port, so the process id that the tests go on to use belongs
 * to a server that is up. Libraries reduces a process's memory map to file names, which the tests
 * search by prefix or whole name.
 */
using System.Net.Sockets;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

public sealed class ServerRuntimeTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    [Fact]
    public async Task A_server_takes_its_runtime_settings_in_its_own_process_and_maps_no_library_that_it_does_not_use()
    {
        // The next test shows 0 for this variable when nothing is set, so passing 1 reveals a
        // restart that overwrites the operator's value.
        using var server = await StartServer(new() { ["DOTNET_TieredPGO"] = "1" });

        // This holds the environment that the process was started with, its entries separated by
        // NUL, so a variable set later from inside would not show.
        var environment = File.ReadAllText($"/proc/{server.Id}/environ").Split('\0');
        Assert.Contains("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT=1", environment);
        // What the operator set stays as it was.
        Assert.Contains("DOTNET_TieredPGO=1", environment);
        Assert.DoesNotContain("DOTNET_TieredPGO=0", environment);

        var libraries = Libraries(server.Id);
        // Finding the runtime itself proves that the map was read; with an empty set every absence
        // below would pass.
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
                // The window's and the back end's own assemblies.
                "Hostkit.Desktop",
                "Raylib-cs",
                "Quarn.Backend",
                "Microsoft.Data.Sqlite",
                "SQLitePCLRaw",
                // The content reader's generated code.
                "System.Reflection.Emit",
            }
        )
            Assert.DoesNotContain(libraries, library => library.StartsWith(unused, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_that_started_again_with_its_settings_can_be_reached_by_the_runtimes_diagnostic_tools()
    {
        using var server = await StartServer([]);

        Assert.Contains("DOTNET_TieredPGO=0", File.ReadAllText($"/proc/{server.Id}/environ").Split('\0'));
        var port = Assert.Single(Directory.GetFiles(Path.GetTempPath(), $"dotnet-diagnostic-{server.Id}-*-socket"));
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // A socket file alone does not prove a listener, so the test connects to it.
        await socket.ConnectAsync(new UnixDomainSocketEndPoint(port));
    }

    [Fact]
    public async Task A_server_races_its_players_without_the_cryptography_library_or_what_only_a_player_sees()
    {
        using var served = await ServerWithOneClient();

        var libraries = Libraries(served.Server.Process.Id);
        foreach (var unused in new[] { "libcrypto", "libssl", "libSystem.Security.Cryptography" })
            Assert.DoesNotContain(libraries, library => library.StartsWith(unused, StringComparison.Ordinal));
        // The client beside it, which shows the race, maps them all.
        foreach (
            var view in new[]
            {
                "Quarn.App.Lobby.dll",
                "Quarn.Framework.Widgets.dll",
                "Quarn.Match.Presentation.dll",
                "Hostkit.Ui.dll",
            }
        )
        {
            // The same name must turn up in the client, so a misspelt one cannot pass as absent
            // from the server.
            Assert.DoesNotContain(view, libraries);
            Assert.Contains(view, Libraries(served.Client.Id));
        }
    }

    /// <summary>A match server on free ports, once it serves.</summary>
    private async Task<QuarnProcess> StartServer(Dictionary<string, string> environment)
    {
        var server = QuarnProcess.With(
            environment,
            "--data",
            _data.Path,
            "server",
            "--gamePort",
            "0",
            "--responderPort",
            "0"
        );
        try
        {
            await server.WaitForLine(@"UDP port \d+");
            return server;
        }
        catch
        {
            // The caller never receives a server that failed to come up, so it is disposed of here
            // before the exception goes on.
            server.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The path is a map line's last column, so /x/libcoreclr.so gives libcoreclr.so, once however
    /// many segments it has. A line without a path gives its inode, 0, which matches no library.
    /// </summary>
    private static HashSet<string> Libraries(int process) =>
        File.ReadAllLines($"/proc/{process}/maps")
            .Select(line => Path.GetFileName(line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Last()))
            .ToHashSet(StringComparer.Ordinal);
}
