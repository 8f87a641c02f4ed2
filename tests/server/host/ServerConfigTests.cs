using Hostkit.Testing;
using Weftron.Server;

namespace QuarnGame.Server.Tests;

public sealed class ServerConfigTests
{
    [Theory]
    [InlineData("", "{}", -1)]
    [InlineData("--GAMEPORT 2 --gamePort 1", "{}", 1)]
    [InlineData("--GAMEPORT 2", "{}", 2)]
    [InlineData("+FILE --gamePort 2", """{ "gamePort": 1 }""", 2)]
    [InlineData("--gamePort 2 --config FILE", """{ /* as text */ "gamePort": " 1" }""", 1)]
    [InlineData("+FILE", """{ "gamePort": 1.0 }""", -1)]
    [InlineData("--gamePort 2 +FILE +missing +", "[1]", 2)]
    [InlineData("--matchmaking --gamePort 2", "{}", -1)]
    [InlineData("--gamePort", "{}", -1)]
    public void Later_values_win_and_unusable_ones_leave_the_default(string arguments, string file, int port)
    {
        using var folder = new TemporaryFolder();
        var config = new ServerConfig(TextWriter.Null);
        config.Init(arguments.Replace("FILE", folder.Write("server.json", file)).Split(' '));
        Assert.Equal(port, config.GetOrDefaultInt("gamePort", -1));
    }

    [Fact]
    public void Files_merge_objects_and_replace_all_else()
    {
        using var folder = new TemporaryFolder();
        var config = new ServerConfig(TextWriter.Null);
        config.Init(
            ["+" + folder.Write("b", """{"o":{"b":2},"a":[3],"n":null}""")],
            folder.Write("a", """{"o":{"a":1},"a":[1,2],"n":"x"}""")
        );
        Assert.Equal("""{"o":{"a":1,"b":2},"a":[3],"n":null}""", config.Parameters.ToJsonString());
        Assert.Equal("", config.GetOrDefaultStr("N", "main"));
    }
}
