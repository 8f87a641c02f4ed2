namespace QuarnGame.EndToEnd.Tests;

public sealed class ServerHelpTests
{
    // The server's settings look like options; its help lists them as its own, and speaks of nothing that it does not take.
    [Fact]
    public async Task The_servers_help_lists_its_settings_and_nothing_that_it_does_not_take()
    {
        using var quarn = new QuarnProcess("server", "--help");
        var usage = await quarn.WaitForLine(@"^\s+quarn server .*$");

        Assert.Equal("quarn server [<settings>...] [options]", usage.Value.Trim());
        await quarn.WaitForLine("--gamePort N");
        await Assert.ThrowsAsync<InvalidOperationException>(() => quarn.WaitForLine("(?i)additional arguments"));
        Assert.Equal(0, await quarn.WaitForExit());
    }
}
