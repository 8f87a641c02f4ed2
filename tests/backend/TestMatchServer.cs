using Orvanta.Domain.Model.Players;
using Orvanta.GameGateway.Client;
using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.Gateway.Client.Serialization;

namespace QuarnGame.Backend.Tests;

/// <summary>A match server's real gateway client, without a race behind it. All of them go by the same name.</summary>
internal sealed class TestMatchServer : IDisposable
{
    private static readonly GameHostId Name = new("host-0");

    private readonly GameGatewayClient _link;
    private readonly Timer _pump;
    private readonly string _address;

    public TestMatchServer(int port, string address)
    {
        var timeout = Patience.Reply;
        _address = address;
        _link = new(
            "test",
            new GameGatewayTcpConnectionFactory("127.0.0.1", port, timeout),
            timeout,
            compressionEnabled: true
        );
        Api = new(_link, PayloadJson.Instance);
        Connected = _link.Connect();
        _pump = new(_ => _link.Service(), null, 0, period: 5);
    }

    public GameGatewayApi Api { get; }
    public Task Connected { get; }

    public void Dispose()
    {
        _pump.Dispose();
        _link.Disconnect();
    }

    public async Task<Game?> Ask() =>
        (await Api.HostGamesAsync(Name, [new("main")], ReadonlyBundle.Empty, new(_address, 0))).Games.SingleOrDefault();

    public Task Accept(Game? game) => Api.AcceptGameAsync(Name, game!.Id);

    /// <summary>Asks for more players for the game, which runs with those expected.</summary>
    public Task<IExtendGameResult> Extend(Game game, bool started, params IEnumerable<TestClient> expected) =>
        Extend(game, started, expected, placed: []);

    /// <summary>The same, with those of them who have their places in the race.</summary>
    public Task<IExtendGameResult> Extend(
        Game game,
        bool started,
        IEnumerable<TestClient> expected,
        IReadOnlyCollection<TestClient> placed
    ) =>
        Api.ExtendGameAsync(
            new(
                game.Id,
                game.LobbyId,
                game.CatalogVersion,
                ReadonlyBundle.Of(
                    (MatchmakingAttributes.TrackScene, game.Attributes[MatchmakingAttributes.TrackScene].AsString()),
                    (MatchmakingAttributes.RaceStarted, started)
                ),
                [
                    new ExtendableGame.Team(
                        game.Teams.Single().Id,
                        expected.Select(client => new ExtendableGame.PlayerMember(
                            placed.Contains(client)
                                ? ReadonlyBundle.Of((MatchmakingAttributes.HasPlace, true))
                                : ReadonlyBundle.Empty,
                            new(client.Id.Value)
                        ))
                    ),
                ],
                new(_address, 0)
            )
        );

    public Task Reject(Game? game) => Api.RejectGameAsync(Name, game!.Id, new InvalidOperationException("No room."));

    public Task Save(GameId game, params CircleRaceStatistics.PlayerStatistics[] entries) =>
        Api.SaveGameResult(
            game,
            new Dictionary<PlayerId, PlayerSnapshot>(),
            new CircleRaceStatistics { Players = entries }
        );
}
