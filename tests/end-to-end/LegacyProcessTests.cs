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
        using var quarn = new QuarnProcess("legacy", "--headless", "--data", _data.Path);

        var line = await quarn.WaitForLine("^\\{.*\\}$");
        var exitCode = await quarn.WaitForExit();

        using var summary = JsonDocument.Parse(line.Value);
        var run = summary.RootElement;
        Assert.Equal(0, exitCode);
        Assert.Equal(60, run.GetProperty("seconds").GetDouble());
        Assert.True(run.GetProperty("toxic").GetInt32() > 0);
        Assert.True(run.GetProperty("returns").GetInt32() > 0);
        Assert.True(run.GetProperty("armed").GetInt32() > 0);
    }
}
