/*
 * Runs the game as a separate process against recordings and addresses that cannot be played, and
 * checks its exit code and everything it writes to its error output. Each theory row supplies the
 * broken input and the exact message for it. The first test writes a file and joins it headless;
 * the second joins in a window on a virtual display, where the game must end with no key pressed.
 * Since the error output is compared whole, one extra log line fails a test.
 */
using Hostkit.Testing;

namespace QuarnGame.EndToEnd.Tests;

public sealed class BrokenRecordingTests : IDisposable
{
    // What every recording of the city begins with: its server information and its rule book.
    private static readonly byte[] Opening =
    [
        .. new byte[] { 0x19, 0, 0, 0, 0, 0, 21 },
        .. "weftron:/city/?laps=1"u8,
        .. new byte[] { 0x80, 1, 0, 0, 0, 1 },
    ];

    /// <summary>
    /// xUnit builds a new instance for each theory row, so no row sees another's files.
    /// </summary>
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// A record is a four-byte little-endian length and then its bytes. Opening holds two, of 4 +
    /// 25 and 4 + 1 bytes, so whatever is appended starts at byte 34. There 0x54, 0x01 reads as 84
    /// + 256 = 340, and 0xF0, 0xFF, 0xFF as 16777200: the fourth byte, 0x7F, does not count towards
    /// the number in the message.
    /// </summary>
    public static TheoryData<string, byte[]?, string> Files =>
        new()
        {
            { "missing", null, "there is no such file; expected a recording" },
            { "empty", [], "the file ends before the server information that begins a recording" },
            { "zeros", new byte[64], "the record at byte 0 is empty, where a server message was expected" },
            {
                "zero-length-records",
                [.. Opening, .. new byte[64]],
                "the record at byte 34 is empty, where a server message was expected"
            },
            {
                "cut-in-its-first-state",
                [.. Opening, 0x54, 0x01, 0, 0, .. new byte[62]],
                "the record at byte 34 announces 340 bytes, but only 62 follow, before any race state"
            },
            {
                "huge-length",
                [.. Opening, 0xF0, 0xFF, 0xFF, 0x7F, .. new byte[50]],
                "the record at byte 34 announces 16777200 bytes, but only 50 follow, before any race state"
            },
        };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_broken_recording_is_refused_in_one_line_that_names_it(
        string name,
        byte[]? contents,
        string reason
    )
    {
        var path = Path.Combine(_data.Path, name + ".wtdemo");
        // Null leaves the file missing, while an empty array creates a file of no bytes; the two
        // have different messages.
        if (contents is not null)
            File.WriteAllBytes(path, contents);

        using var quarn = new QuarnProcess(
            "--data",
            Path.Combine(_data.Path, "client"),
            "join",
            new Uri(path).AbsoluteUri,
            "--headless"
        );

        // The exit is awaited first, so that the errors are complete when they are compared.
        Assert.Equal(1, await quarn.WaitForExit());
        Assert.Equal($"quarn: {path}: {reason}", quarn.Errors);
    }

    /// <summary>Where a join cannot start, keyed by what the address names.</summary>
    public static TheoryData<string, int, string> Unstartable =>
        new()
        {
            { "missing", 1, "quarn: {0}: there is no such file; expected a recording" },
            {
                "/etc/passwd",
                2,
                "quarn: /etc/passwd is not a recording: the name of a recording ends in .wtdemo. See --help."
            },
            {
                "nobody",
                1,
                "quarn: {0}: Connection failed: Server did not respond to connection request: it may be down or "
                    + "unreachable, or its transport key may differ from this game's (QUARN_TRANSPORT_KEY)"
            },
        };

    [Theory]
    [MemberData(nameof(Unstartable))]
    public async Task In_the_window_a_join_that_cannot_start_says_why_in_one_line_and_ends_without_a_press(
        string target,
        int exitCode,
        string line
    )
    {
        var address = target switch
        {
            "missing" => new Uri(Path.Combine(_data.Path, "missing.wtdemo")).AbsoluteUri,
            "nobody" => $"qg://127.0.0.1:{FreeUdpPort()}/game/me",
            _ => new Uri(target).AbsoluteUri,
        };
        // Fills {0} in the expected line: a missing recording is reported by its path, a silent
        // server by its address. The line for /etc/passwd has no {0}, so there the value goes
        // unused.
        var shown = target == "missing" ? Path.Combine(_data.Path, "missing.wtdemo") : address;
        using var display = new VirtualDisplay(1024, 768);
        using var quarn = QuarnProcess.InWindow(
            display.Name,
            "--data",
            Path.Combine(_data.Path, "client"),
            "join",
            address
        );

        // Nothing presses a key: the run ends by itself, with the one line.
        Assert.Equal(exitCode, await quarn.WaitForExit());
        Assert.Equal(string.Format(line, shown), quarn.Errors);
    }

    /// <summary>
    /// Binds to port 0 so that the system picks a free port, then closes the socket on return,
    /// leaving no listener of this test's there.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var socket = new System.Net.Sockets.UdpClient(
            new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0)
        );
        return ((System.Net.IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }
}
