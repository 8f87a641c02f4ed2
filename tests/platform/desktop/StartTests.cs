/*
 * Starts this assembly's Program in a process of its own, with one environment variable spoilt,
 * and checks its error output and exit code.
 */
using System.Diagnostics;
using Hostkit.Testing;

namespace Hostkit.Desktop.Tests;

public sealed class StartTests
{
    /// <summary>
    /// A dot in the pattern does not match a line break, so the message has to fit on one line.
    /// </summary>
    [Theory]
    [InlineData("DISPLAY", "", 1, "^There is no display.*--headless.\n$")]
    [InlineData("DISPLAY", ":59999", 1, "^There is no display.*--headless.\n$")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", 1, "^The window needs OpenGL 3.3.*--headless.\n$")]
    [InlineData("ALSA_CONFIG_PATH", "/dev/null", 0, "^$")]
    public void What_the_machine_lacks_is_said_in_one_line_but_sound_is_not_missed(
        string variable,
        string value,
        int exitCode,
        string pattern
    )
    {
        using var display = new VirtualDisplay();
        // The entries are set in order, so a case that names DISPLAY replaces the virtual display.
        var start = new ProcessStartInfo("dotnet", [typeof(Program).Assembly.Location])
        {
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display.Name, [variable] = value },
        };

        using var game = Process.Start(start)!;
        // Read before waiting, or a child that fills the pipe would never exit.
        var said = game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.Matches(pattern, said);
        Assert.Equal(exitCode, game.ExitCode);
    }
}
