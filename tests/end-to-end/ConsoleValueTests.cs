/*
 * Sends command lines to the admin console of one running match server and compares the answers in
 * full. An answer starts with a letter for its level, I, W or E, and ends with a newline. The
 * steps share the server's state and depend on their order: after a refused command, a get shows
 * that the earlier value still stands. The enabled power-ups go from the starting five to Shield
 * alone, then to none, and reset brings the five back.
 */
using Hostkit.Testing;

namespace QuarnGame.EndToEnd.Tests;

public sealed class ConsoleValueTests : IDisposable
{
    /// <summary>
    /// The tail that the power-up refusals share; a change to the server's list or wording has to
    /// be made here too.
    /// </summary>
    private const string PowerUps =
        "The power-ups are: Acceleration Mine MissileToNext MissileToLeader Shield, or none, separated by spaces.";

    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task A_value_that_the_console_does_not_know_is_answered_with_what_it_takes_and_changes_nothing_it_names()
    {
        // Game port 0 lets the system choose, so that servers of tests running side by side do not
        // collide.
        using var server = await MatchServerProcess.Start(_data.Path, "--gamePort", "0");

        Assert.Equal(
            "W:There is no track \"../../../../etc/passwd\". The tracks are: canyon, city, night, park.\n",
            await server.Console("host/track/set-default ../../../../etc/passwd")
        );
        // Moves the default to a track that is known, and the get after it shows that the value
        // was kept and not only echoed.
        Assert.Equal("I:Default track: park\n", await server.Console("host/track/set-default park"));
        Assert.Equal("I:Default track: park\n", await server.Console("host/track/get-default"));

        // The set the server starts with, expected after each refusal until Shield is set alone,
        // and again after the reset.
        var enabled = "I:Enabled power ups: Acceleration Mine MissileToNext MissileToLeader Shield\n";
        Assert.Equal(
            $"W:Unknown power-ups: nonsense. {PowerUps} Nothing was changed.\n",
            await server.Console("host/power-ups/set nonsense")
        );
        Assert.Equal(enabled, await server.Console("host/power-ups/get"));
        // One word that does not read changes nothing, and is named.
        Assert.Equal(
            $"W:Unknown power-ups: Frobnicator. {PowerUps} Nothing was changed.\n",
            await server.Console("host/power-ups/set Shield Frobnicator")
        );
        // The word none means an empty set, so beside Shield it contradicts it, and the whole line
        // is refused.
        Assert.Equal(
            $"W:\"none\" stands alone, without other power-ups. {PowerUps} Nothing was changed.\n",
            await server.Console("host/power-ups/set none Shield")
        );
        Assert.Equal(enabled, await server.Console("host/power-ups/get"));
        // What online races leave out, the console does not let in.
        Assert.Equal(
            $"W:This server's races leave out Overdrive, since the other players would not see it. {PowerUps} Nothing was changed.\n",
            await server.Console("host/power-ups/set Shield Overdrive")
        );
        // The list tells what may be enabled, so Overdrive is absent from it as well.
        Assert.Equal(
            "I:Available power ups: Acceleration Mine MissileToNext MissileToLeader Shield\n",
            await server.Console("host/power-ups/list")
        );
        Assert.Equal(enabled, await server.Console("host/power-ups/get"));
        // Lower-case shield is accepted and answered as Shield: case does not matter in a name.
        // From here on the unchanged value is Shield, no longer the five.
        Assert.Equal("I:Enabled power ups: Shield\n", await server.Console("host/power-ups/set shield"));
        Assert.Equal("I:help\tPrints list of all commands\n", await server.Console("help help"));

        // Neither an empty line, nor a list joined by commas, nor a number is a name: each changes nothing.
        Assert.Equal(
            $"W:Name the power-ups to enable. {PowerUps} Nothing was changed.\n",
            await server.Console("host/power-ups/set")
        );
        // Words are split at spaces only, so "Shield,Mine" is one unknown word although both
        // halves are names.
        foreach (var slip in new[] { "Shield,Mine", "3", "nothing" })
            Assert.Equal(
                $"W:Unknown power-ups: {slip}. {PowerUps} Nothing was changed.\n",
                await server.Console($"host/power-ups/set {slip}")
            );
        Assert.Equal("I:Enabled power ups: Shield\n", await server.Console("host/power-ups/get"));
        // An empty set prints nothing after the colon, but the space before the newline stays.
        Assert.Equal("I:Enabled power ups: \n", await server.Console("host/power-ups/set none"));
        Assert.StartsWith(
            "E:Too many arguments for host/power-ups/reset: \"now\"",
            await server.Console("host/power-ups/reset now")
        );
        // Still empty, so the refused reset did not run: it would have brought the five back.
        Assert.Equal("I:Enabled power ups: \n", await server.Console("host/power-ups/get"));

        // What the console repeats of a line, it repeats with its control characters escaped.
        Assert.Equal("E:Unknown command: host/\\x1b[2J\\x07\n", await server.Console("host/\u001b[2J\u0007"));

        // Reset brings back what the server started with, not the power-ups that online races leave out.
        Assert.Equal(enabled, await server.Console("host/power-ups/reset"));
    }
}
