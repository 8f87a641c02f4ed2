/*
 * Checks how ServerConfig combines command-line arguments with JSON files and what it warns about.
 * Each test calls Init with arguments and then reads single settings, the warnings or the merged
 * JSON.
 */
using Hostkit.Testing;
using Weftron.Server;

namespace QuarnGame.Server.Tests;

public sealed class ServerConfigTests
{
    /// <summary>
    /// Names ignore case and the last source wins, whether argument or file. An option takes the
    /// next word as its value, so --matchmaking swallows --gamePort and the port stays -1. The text
    /// " 1" is read as a number but 1.0 is not.
    /// </summary>
    [Theory]
    [InlineData("", "{}", -1)]
    [InlineData("--GAMEPORT 2 --gamePort 1", "{}", 1)]
    [InlineData("--gamePort 32161 --gameport 32171", "{}", 32171)]
    [InlineData("--gamePort 1 +FILE", """{ "GAMEPORT": 2 }""", 2)]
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
        // FILE becomes a real path before the split, so that path must not contain a space.
        config.Init(arguments.Replace("FILE", folder.Write("server.json", file)).Split(' '));
        Assert.Equal(port, config.GetOrDefaultInt("gamePort", -1));
    }

    // A setting that changes nothing is named, once, with the ones that exist; one read only by ignoring its case is named
    // with the name that it is read as; a number that cannot be read says that the default stays.
    [Theory]
    [InlineData("--gamePort 2 --laps 3", "")]
    [InlineData("--gameport 2", "Warning: the setting gameport is read as gamePort")]
    [InlineData(
        "--gamePotr 2 --speed 9",
        "Warning: unknown server settings gamePotr, speed, which changes nothing; the settings are gamePort, laps"
    )]
    [InlineData("--laps three", "Warning: laps needs a whole number, not \"three\", and keeps its default")]
    public void Settings_that_change_nothing_are_named_in_one_warning(string arguments, string warning)
    {
        var output = new StringWriter();
        var config = new ServerConfig(output);
        config.Init(arguments.Split(' '));
        config.WarnOfUnknownKeys(["gamePort", "laps"]);
        // Laps is 3 either as given or by default. It is read before the output is compared, so
        // any warning from reading counts too.
        Assert.Equal(3, config.GetOrDefaultInt("laps", 3));

        Assert.Equal(warning, output.ToString().TrimEnd());
    }

    [Fact]
    public void Files_merge_objects_and_replace_all_else()
    {
        using var folder = new TemporaryFolder();
        var config = new ServerConfig(TextWriter.Null);
        // The second parameter is the base, and the file named with + is merged over it.
        config.Init(
            ["+" + folder.Write("b", """{"o":{"b":2},"a":[3],"n":null}""")],
            folder.Write("a", """{"o":{"a":1},"a":[1,2],"n":"x"}""")
        );
        Assert.Equal("""{"o":{"a":1,"b":2},"a":[3],"n":null}""", config.Parameters.ToJsonString());
        // The null replaced "x" and counts as a set value, so it reads as empty text and not as
        // the default.
        Assert.Equal("", config.GetOrDefaultStr("N", "main"));
    }
}
