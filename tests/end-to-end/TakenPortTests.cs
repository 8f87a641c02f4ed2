/*
 * Starts real server processes beside sockets that the test itself holds, and judges them by exit
 * code, error text and log lines. Each test binds to port 0, so that the system picks a free port,
 * then reads the number back and hands it to the server. The sockets are declared before the
 * server, so they are released only after its process object is disposed, and the port stays taken
 * while the server tries to open it.
 */
using System.Net;
using System.Net.Sockets;
using Hostkit.Testing;

namespace QuarnGame.EndToEnd.Tests;

public sealed class TakenPortTests : IDisposable
{
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("gamePort", false, "the game port {0} (gamePort)")]
    [InlineData("gamePort", true, "the game port {0} (gamePort)")]
    [InlineData("responderPort", false, "the admin port {0} (responderPort)")]
    public async Task A_server_whose_port_is_taken_stops_in_one_line_that_names_it(
        string key,
        bool matchmaking,
        string port
    )
    {
        // Both sockets are opened in each case, but only the one that the key selects lends its
        // number to the server.
        using var game = new UdpClient(new IPEndPoint(IPAddress.Any, 0));
        using var admin = new TcpListener(IPAddress.Loopback, 0);
        admin.Start();
        var taken =
            key == "gamePort" ? ((IPEndPoint)game.Client.LocalEndPoint!).Port : ((IPEndPoint)admin.LocalEndpoint).Port;
        // The port not under test is given as 0, which leaves its choice to the system, so it
        // cannot be the one that is taken.
        var other = key == "gamePort" ? "responderPort" : "gamePort";
        // The back end is never reached: the port is opened first.
        string[] matched = matchmaking ? ["--matchmaking", "1", "--metaServer", "127.0.0.1", "--metaPort", "9"] : [];

        using var server = new QuarnProcess([
            "--data",
            _data.Path,
            "server",
            $"--{key}",
            $"{taken}",
            $"--{other}",
            "0",
            .. matched,
        ]);

        Assert.Equal(1, await server.WaitForExit());
        Assert.Equal(
            $"quarn: the server could not start: {string.Format(port, taken)} cannot be opened: Address already in use",
            server.Errors
        );
        // Nor does it tell of an admin address first, as if it were serving.
        await Assert.ThrowsAsync<InvalidOperationException>(() => server.WaitForLine("^Admin on"));
    }

    [Fact]
    public async Task The_races_port_listens_on_the_address_that_gameBind_names_and_nowhere_else()
    {
        // Taken on one loopback address only: a port that listens on every address could not be opened beside it.
        using var other = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)other.Client.LocalEndPoint!).Port;

        using var server = new QuarnProcess([
            "--data",
            _data.Path,
            "server",
            "--gamePort",
            $"{port}",
            "--responderPort",
            "0",
            "--gameBind",
            "127.0.0.2",
        ]);
        // The pattern ends in $, so that a wait for port 5000 is not met by a line that tells of
        // port 50001.
        await server.WaitForLine($"at UDP port {port}$");
        Assert.False(server.HasExited);
        server.Terminate();

        // An address that cannot be read ends the process with 2, where a port that cannot be
        // opened ends it with 1.
        using var wrong = new QuarnProcess(["--data", _data["wrong"], "server", "--gameBind", "everywhere"]);
        Assert.Equal(2, await wrong.WaitForExit());
        Assert.Contains("gameBind needs an IP address", wrong.Errors, StringComparison.Ordinal);
    }
}
