using System.Text.RegularExpressions;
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

    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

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
        if (contents is not null)
            File.WriteAllBytes(path, contents);

        using var quarn = new QuarnProcess(
            "--data",
            Path.Combine(_data.Path, "client"),
            "join",
            new Uri(path).AbsoluteUri,
            "--headless"
        );

        Assert.Equal(1, await quarn.WaitForExit());
        Assert.Equal($"quarn: {path}: {reason}", quarn.Errors);
    }

    [Fact]
    public async Task In_the_window_a_missing_recording_is_told_in_one_line_at_once_and_again_by_its_dialog()
    {
        var path = Path.Combine(_data.Path, "missing.wtdemo");
        using var display = new VirtualDisplay(1024, 768);
        using var quarn = QuarnProcess.InWindow(
            display.Name,
            "--data",
            Path.Combine(_data.Path, "client"),
            "join",
            new Uri(path).AbsoluteUri
        );

        // The line comes while the dialog still waits for its OK, which ends the run without a second line.
        var line = $"quarn: {path}: there is no such file; expected a recording";
        await quarn.WaitForLog(Regex.Escape(line));
        Assert.False(quarn.HasExited);
        var exit = quarn.WaitForExit();
        while (!exit.IsCompleted)
        {
            display.Xdotool("key", "Return");
            await Task.WhenAny(exit, Task.Delay(TimeSpan.FromSeconds(1)));
        }
        Assert.Equal(1, await exit);
        Assert.Equal(line, quarn.Errors);
    }
}
