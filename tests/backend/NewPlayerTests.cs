using System.Net;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Orvanta.Gateway.Protocol;

namespace QuarnGame.Backend.Tests;

public sealed class NewPlayerTests : BackendFixture
{
    private static readonly IPAddress Flooder = IPAddress.Parse("127.0.0.1");
    private static readonly IPAddress Neighbour = IPAddress.Parse("127.0.0.2");

    [Fact]
    public async Task One_address_makes_new_players_at_a_bounded_rate_and_others_and_known_players_get_in()
    {
        Options = Options with { NewPlayers = new(3, TimeSpan.FromMinutes(1)) };
        using var flood = RawPeer.Connect(Backend.Port, Flooder);
        var answers = await Task.Run(() => Enumerable.Range(0, 50).Select(_ => AnonymousLogin(flood)).ToList());

        Assert.Equal(3, answers.Count(answer => answer.Success is not null));
        Assert.All(answers.Skip(3), answer => Assert.Equal(ErrorCodes.NotAuthenticated, answer.Error.Code));
        Assert.Equal(3, Players());
        // One line tells of the 47 refusals, and the next one, ten seconds on, will count those held back.
        Assert.Single(Lines("Refused Auth"));

        // Another address is somebody else, and a player with a token is nobody new.
        using var neighbour = RawPeer.Connect(Backend.Port, Neighbour);
        Assert.NotNull(await Task.Run(() => AnonymousLogin(neighbour).Success));
        var token = answers[0].Success.Auth.Authenticated.Unused.InstallToken;
        var again = await Task.Run(() =>
            Enumerable.Range(0, 20).Select(_ => Login(flood, new() { InstallToken = token })).ToList()
        );
        Assert.All(again, answer => Assert.NotNull(answer.Success));

        // The allowance comes back with time, one player at a time.
        Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.NotNull(await Task.Run(() => AnonymousLogin(flood).Success));
        Assert.NotNull(await Task.Run(() => AnonymousLogin(flood).Error));
        Assert.Equal(5, Players());

        // Logins, even the honest ones, come as fast as a peer sends them: each kind keeps to its line.
        Assert.Single(Lines("New player"));
        Assert.Single(Lines("logged in"));
    }

    private static Response AnonymousLogin(RawPeer peer) => Login(peer, new());

    private static Response Login(RawPeer peer, Factors factors)
    {
        var request = new ClientToServer
        {
            RequestUncompressed = new()
            {
                RequestId = Guid.NewGuid().ToString("N"),
                Request = new() { Auth = new() { Factors = factors } },
            },
        };
        peer.Write(RawPeer.Frame(request.ToByteArray()));
        return ServerToClient.Parser.ParseFrom(peer.ReadFrame()).ResponseUncompressed.Response;
    }

    private IEnumerable<string> Lines(string start) =>
        Log.Split('\n').Where(line => line.Contains(start, StringComparison.Ordinal));

    private long Players()
    {
        using var database = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(Folder.Path, Storage.Database.FileName),
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString()
        );
        database.Open();
        using var count = database.CreateCommand();
        count.CommandText = "SELECT count(*) FROM players";
        return (long)count.ExecuteScalar()!;
    }
}
