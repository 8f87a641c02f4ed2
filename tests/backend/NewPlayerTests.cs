using System.Net;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Orvanta.Gateway.Protocol;
using QuarnGame.Backend.Sessions;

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
        // One warning tells of the 47 refusals, and the next one, ten seconds on, will count those held back.
        Assert.Contains("as many new players as one address may", answers[^1].Error.Message);
        Assert.Single(Lines("Warning: Refused a new player from 127.0.0.1: it has made as many as one address may"));
        Assert.DoesNotContain("Refused Auth", Log);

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

        // Logins, even the honest ones, come as fast as a peer sends them: each kind keeps to a few lines, enough
        // for friends who start together.
        Assert.Equal(5, Lines("New player").Count());
        Assert.Equal(SessionLines.RecordsPerInterval, Lines("logged in").Count());
    }

    [Fact]
    public async Task All_addresses_together_make_new_players_at_a_bounded_rate_with_one_warning_for_the_refusals()
    {
        Options = Options with
        {
            NewPlayers = new(3, TimeSpan.FromMinutes(1)),
            AllNewPlayers = new(5, TimeSpan.FromMinutes(1)),
        };
        var peers = Enumerable
            .Range(2, 4)
            .Select(block => RawPeer.Connect(Backend.Port, IPAddress.Parse($"127.{block}.0.1")))
            .ToList();
        var answers = await Task.Run(() =>
            peers.SelectMany(peer => Enumerable.Range(0, 3).Select(_ => AnonymousLogin(peer))).ToList()
        );

        Assert.Equal(5, answers.Count(answer => answer.Success is not null));
        Assert.All(
            answers.Where(answer => answer.Success is null),
            answer =>
                Assert.Equal(
                    "The back end has made as many new players as it may for now. Try again later.",
                    answer.Error.Message
                )
        );
        Assert.Single(Lines("Warning: Refused a new player from 127."));
        Assert.Equal(5, Players());

        // A known player is nobody new, and the overall allowance comes back with time.
        var token = answers[0].Success.Auth.Authenticated.Unused.InstallToken;
        Assert.NotNull(await Task.Run(() => Login(peers[^1], new() { InstallToken = token }).Success));
        Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.NotNull(await Task.Run(() => AnonymousLogin(peers[^1]).Success));
        peers.ForEach(peer => peer.Dispose());
    }

    [Fact]
    public async Task One_network_takes_only_its_share_of_all_new_players_and_a_restart_gives_nothing_back()
    {
        Options = Options with
        {
            NewPlayers = new(2, TimeSpan.FromMinutes(1)),
            NetworkNewPlayers = new(4, TimeSpan.FromMinutes(1)),
            AllNewPlayers = new(6, TimeSpan.FromMinutes(1)),
        };
        int Made(string network, int addresses) =>
            Enumerable
                .Range(1, addresses)
                .Sum(host =>
                {
                    using var peer = RawPeer.Connect(Backend.Port, IPAddress.Parse($"{network}.{host}"));
                    return Enumerable.Range(0, 3).Count(_ => AnonymousLogin(peer).Success is not null);
                });

        // Many addresses of one network make no more than the network's share, and networks elsewhere have the rest.
        Assert.Equal(4, await Task.Run(() => Made("127.0.3", 5)));
        Assert.Single(Lines("its network has made as many as one network may"));
        Assert.Equal(2, await Task.Run(() => Made("127.4.0", 1) + Made("127.6.0", 1)));

        // What was spent stays spent across a restart, and comes back with time alone.
        Stop();
        Assert.Equal(0, await Task.Run(() => Made("127.5.0", 1)));
        Assert.Contains("the back end has made as many as it may for now", Log);
        Stop();
        Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(1, await Task.Run(() => Made("127.5.0", 1)));
        Assert.Equal(7, Players());
    }

    [Fact]
    public async Task Blocks_that_made_many_players_lately_leave_the_last_places_to_newcomers_from_elsewhere()
    {
        Options = Options with
        {
            NewPlayers = new(20, TimeSpan.FromMinutes(1)),
            NetworkNewPlayers = new(20, TimeSpan.FromMinutes(1)),
            BlockNewPlayers = new(20, TimeSpan.FromMinutes(1)),
            AllNewPlayers = new(10, TimeSpan.FromMinutes(1)),
        };
        int Made(string address, int tries)
        {
            using var peer = RawPeer.Connect(Backend.Port, IPAddress.Parse(address));
            return Enumerable.Range(0, tries).Count(_ => AnonymousLogin(peer).Success is not null);
        }
        int Strangers() => Made("127.1.0.1", 10) + Made("127.2.0.1", 10);

        // Two blocks take all but the last place, which a newcomer from a third finds.
        Assert.Equal(9, await Task.Run(Strangers));
        Assert.Equal(1, await Task.Run(() => Made("127.5.0.1", 1)));

        // Each place that comes free goes to a newcomer from elsewhere, however often the strangers ask for it,
        // and a restart changes nothing.
        foreach (var (newcomer, restart) in new[] { ("127.6.0.1", false), ("127.7.0.1", true) })
        {
            if (restart)
                Stop();
            Clock.Advance(TimeSpan.FromMinutes(1));
            Assert.Equal(0, await Task.Run(Strangers));
            Assert.Equal(1, await Task.Run(() => Made(newcomer, 2)));
        }
        Assert.Equal(12, Players());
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
