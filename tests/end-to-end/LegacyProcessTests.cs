/*
 * Runs the headless prototype twice through Summary and checks the one JSON line that each run
 * prints. The second line must equal the first character for character, so a value that varies
 * between runs, such as a time of day, would break the test.
 */
using System.Text.Json;
using Hostkit.Testing;

namespace QuarnGame.EndToEnd.Tests;

public sealed class LegacyProcessTests : IDisposable
{
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task The_prototype_drives_itself_without_a_window_and_says_what_it_did()
    {
        var line = await Summary();

        using var summary = JsonDocument.Parse(line);
        var run = summary.RootElement;
        Assert.Equal(60, run.GetProperty("seconds").GetDouble());
        // These counts need only be above zero, so tuning the prototype does not break the test.
        Assert.True(run.GetProperty("toxic").GetInt32() > 0);
        Assert.True(run.GetProperty("returns").GetInt32() > 0);
        Assert.True(run.GetProperty("armed").GetInt32() > 0);
        // Nothing in it is left to chance or to how busy the machine is.
        Assert.Equal(line, await Summary());
    }

    private async Task<string> Summary()
    {
        using var quarn = new QuarnProcess("legacy", "--headless", "--data", _data.Path);
        var line = await quarn.WaitForLine("^\\{.*\\}$");
        // A summary counts only if the run also ends with exit code 0.
        Assert.Equal(0, await quarn.WaitForExit());
        return line.Value;
    }
}
