using Orvanta.Domain.Model.Players;
using Orvanta.GameGateway.Client;
using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.Gateway.Client.Serialization;
using Request = Orvanta.GameGateway.Protocol.Request;
using RequestId = Orvanta.Infrastructure.RequestId;
using Response = Orvanta.GameGateway.Protocol.Response;

namespace QuarnGame.Backend.Tests;

/// <summary>A match server's real gateway client, without a race behind it. All of them go by the same name.</summary>
internal sealed class TestMatchServer : IDisposable
{
    private static readonly GameHostId Name = new("host-0");

    private readonly GameGatewayClient _link;
    private readonly Thread _pump;
    private readonly string _address;
    private volatile bool _stopped;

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
        Api = new(new Detached(_link), PayloadJson.Instance);
        Connected = _link.Connect();
        // A thread of its own, as a match server pumps its link on its main thread: steps on the pool would queue
        // behind each other on a busy machine, each holding a pool thread while it waits for the link's lock.
        _pump = new Thread(Pump) { Name = $"{nameof(TestMatchServer)} {address}", IsBackground = true };
        _pump.Start();
    }

    public GameGatewayApi Api { get; }
    public Task Connected { get; }

    public void Dispose()
    {
        _stopped = true;
        _pump.Join();
        _link.Disconnect();
    }

    /// <summary>
    /// Hands each answer on to the pool. The link completes a request on its pump's thread, under its lock, and the
    /// test that awaits it would else go on there: holding up the link, or waiting for the pump that runs it.
    /// </summary>
    private sealed class Detached(IGameGatewayClient link) : IGameGatewayClient
    {
        public GameGatewayConnectionState State => link.State;

        public Task Connect() => link.Connect();

        public async Task<Response> Handle(RequestId requestId, Request request, TimeSpan timeout)
        {
            var answer = link.Handle(requestId, request, timeout);
            await ((Task)answer).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            // Here on the pump's thread, which has no context to come back to: this goes on on the pool.
            await Task.Yield();
            return await answer;
        }

        public void Service() => link.Service();
    }

    private void Pump()
    {
        while (!_stopped)
        {
            _link.Service();
            Thread.Sleep(5);
        }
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
