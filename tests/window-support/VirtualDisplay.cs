using System.Diagnostics;

namespace Hostkit.Testing;

/// <summary>An X server of its own, on a free display. It ends when it is disposed, or when this process does.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _keeper;

    public VirtualDisplay(int width = 1920, int height = 1080)
    {
        // The shell waits for its input to close, which happens even if this process is killed.
        var script =
            $"Xvfb -displayfd 1 -noreset -nolisten tcp -screen 0 {width}x{height}x24 2>/dev/null & exec >&-; read _; kill $!; wait";
        _keeper = Process.Start(
            new ProcessStartInfo("sh", ["-c", script]) { RedirectStandardInput = true, RedirectStandardOutput = true }
        )!;
        Name =
            ":"
            + (
                _keeper.StandardOutput.ReadLine()
                ?? throw new InvalidOperationException("Xvfb did not start. Is it installed?")
            );
    }

    /// <summary>The value for a program's DISPLAY variable.</summary>
    public string Name { get; }

    /// <summary>The colour that the X server shows at a point in pixels from the top left of the screen.</summary>
    public Color ColorOnScreen(int x, int y) => ScreenReader.At(Name, x, y);

    /// <summary>Runs xdotool, which makes real key presses and clicks, and returns what it printed.</summary>
    public string Xdotool(params string[] arguments)
    {
        using var tool = Process.Start(
            new ProcessStartInfo("xdotool", arguments)
            {
                RedirectStandardOutput = true,
                Environment = { ["DISPLAY"] = Name, ["LC_ALL"] = "C.UTF-8" },
            }
        )!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return tool.ExitCode == 0
            ? output.Trim()
            : throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed.");
    }

    public void Dispose()
    {
        _keeper.StandardInput.Close();
        _keeper.WaitForExit();
        _keeper.Dispose();
    }
}
