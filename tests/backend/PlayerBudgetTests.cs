/*
 * Drives a running back end through the fixture's clients to check the allowances of games and
 * commands, what a restart keeps of them, how a refusal quotes its input, and when unplayed games
 * are forgotten. Tests that need small allowances set Options before their first LogIn, and time
 * passes for the back end when a test advances Clock. After Stop, the next Connect reaches a back
 * end on the same folder, so stored state carries over. What clients cannot see is read from the
 * log through Lines and from the database file through Count.
 */
using Microsoft.Data.Sqlite;
using Orvanta.Gateway.Protocol;
using QuarnGame.Backend.Players;
using static QuarnGame.Backend.Testing.GatewayRequests;

namespace QuarnGame.Backend.Tests;

public sealed class PlayerBudgetTests : BackendFixture
{
    [Fact]
    public async Task A_player_asks_for_games_and_commands_at_a_bounded_rate_and_is_told_why_once_in_the_log()
    {
        // The first allowance is for games, two a minute; the second is for commands and logins
        // together, three a minute. A first login without a token takes nothing from the second,
        // or only two of the renames below would pass.
        Options = Options with { PlayerBudget = new(new(2, TimeSpan.FromMinutes(1)), new(3, TimeSpan.FromMinutes(1))) };
        var client = await LogIn();
        var other = await LogIn();

        await client.FindLocalGame();
        await client.FindLocalGame();
        // Sent as a bare request, so that the error can be read from the answer.
        var refused = await client.Send(FindLocal());
        Assert.Equal(ErrorCodes.InvalidRequest, refused.Error.Code);
        Assert.Contains("as many games as a player may for now", refused.Error.Message);

        // Three renames spend the commands, and the next asks too much; a login with the token asks too much as well.
        var renames = new List<Response>();
        // Each rename has its own transaction id, so none passes as a repeat of an earlier one.
        // Numbers 0 to 2 spend the three commands and number 3 is refused.
        for (var i = 0; i < 4; i++)
            renames.Add(await client.Send(Rename($"tx{i}", $"Name{i}")));
        Assert.Equal(3, renames.Count(answer => answer.Success is not null));
        var again = await Connect();
        await Assert.ThrowsAnyAsync<Exception>(() => again.LogIn(client.Token));
        Assert.Contains("as many commands and logins", renames[^1].Error.Message);
        Assert.Single(Lines("he has asked for as many games"));
        // Two requests were refused here, the fourth rename and the login, yet the log has one
        // line for both.
        Assert.Single(Lines("he has asked for as many commands and logins"));

        // Another player has his own, and time gives each back.
        await other.FindLocalGame();
        Clock.Advance(TimeSpan.FromMinutes(1));
        await client.FindLocalGame();
        Assert.NotNull((await client.Send(Rename("tx9", "Later"))).Success);
    }

    [Fact]
    public async Task A_restart_gives_no_player_his_allowances_back_and_drops_a_player_whose_first_login_never_ended()
    {
        // One game and two commands a minute. The rename before the restart spends one command and
        // the login after it the other, so the rename "After" is refused. Had the restart reset
        // the count, that login and rename would both have fitted.
        Options = Options with { PlayerBudget = new(new(1, TimeSpan.FromMinutes(1)), new(2, TimeSpan.FromMinutes(1))) };
        var client = await LogIn();
        await client.FindLocalGame();
        Assert.NotNull((await client.Send(Rename("tx0", "Before"))).Success);
        // As a back end leaves a new player that it died making, before his token was issued.
        var players = Count("INSERT INTO players VALUES ('half-made', 1, x'00'); SELECT count(*) FROM players");

        Stop();
        var again = await Connect();
        await again.LogIn(client.Token);
        Assert.Contains("as many games", (await again.Send(FindLocal())).Error.Message);
        Assert.Contains("as many commands and logins", (await again.Send(Rename("tx1", "After"))).Error.Message);
        // The earlier count included the half-made row, so one fewer means that it alone was
        // dropped.
        Assert.Equal(players - 1, Count("SELECT count(*) FROM players"));
        Assert.Equal(0, Count("SELECT count(*) FROM players WHERE id = 'half-made'"));
        Assert.Contains("Dropped 1 players whose first login never ended", Log);
    }

    [Fact]
    public async Task A_refusal_quotes_what_the_player_sent_with_its_control_and_turning_characters_escaped()
    {
        var client = await LogIn();

        var refused = await client.Send(Rename("tx0", "\\u001b[2J\\u202eName"));

        Assert.DoesNotContain('\u001b', refused.Error.Message);
        Assert.DoesNotContain('\u202e', refused.Error.Message);
        Assert.Contains("\\x1b[2J\\u202eName", refused.Error.Message);
    }

    [Fact]
    public async Task Games_that_were_issued_and_never_played_are_forgotten_after_a_while_and_still_counted()
    {
        var client = await LogIn();
        var played = await client.FindLocalGame();
        await client.Save(played, client.Race(reward: 10));
        var fresh = await client.FindLocalGame();
        await client.FindLocalGame();

        Clock.Advance(Options.UnplayedGameLife / 2);
        var later = await client.FindLocalGame();
        // The first games are now older than a whole UnplayedGameLife, while the later one has
        // lived half of it and one ForgetPeriod. Of four games, two remain: the played one,
        // whatever its age, and the later one.
        Clock.Advance(Options.UnplayedGameLife / 2 + LocalBackend.ForgetPeriod);
        await WaitFor(() => Count("SELECT count(*) FROM games") == 2);

        Assert.Equal(1, Count($"SELECT count(*) FROM games WHERE id = '{played.Value}'"));
        Assert.Equal(1, Count($"SELECT count(*) FROM games WHERE id = '{later.Value}'"));
        Assert.Equal(0, Count($"SELECT count(*) FROM entrants WHERE game_id = '{fresh.Value}'"));
        Assert.Equal(2, Count("SELECT count FROM forgotten_games"));
        Assert.Contains("Forgot 2 games that were issued and never played", Log);
    }

    private IEnumerable<string> Lines(string text) =>
        Log.Split('\n').Where(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Runs the SQL on the back end's own database file and returns the first value of the first
    /// result, so an INSERT may stand before the SELECT. Without pooling, the file is let go as
    /// soon as the connection is disposed.
    /// </summary>
    private long Count(string sql)
    {
        using var database = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(Folder.Path, Storage.Database.FileName),
                Pooling = false,
            }.ToString()
        );
        database.Open();
        using var count = database.CreateCommand();
        count.CommandText = sql;
        return Convert.ToInt64(count.ExecuteScalar());
    }

    private static async Task WaitFor(Func<bool> condition)
    {
        // Measures real time, because Clock stands still while the test waits.
        for (var watch = System.Diagnostics.Stopwatch.StartNew(); !condition(); await Task.Delay(20))
            Assert.True(watch.Elapsed < Patience.Reply, "The condition was not met in time.");
    }
}
