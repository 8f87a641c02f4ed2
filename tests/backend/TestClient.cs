/*
 * Logs a player in and sends requests over a real gateway connection, which a pump services from
 * construction until Dispose. Sandbox calls Api, Api calls this object's HandleF, and HandleF
 * passes the request to Link, so typed calls and raw ones from Send go through the same counter.
 * LogIn has to come before anything that reads Id or Token, such as Race, because both are null
 * until then.
 */
using Orvanta.Domain.Model.Game;
using Orvanta.Domain.Model.Players;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Serialization;
using Orvanta.Gateway.Protocol;
using Orvanta.Sandbox;
using Factors = Orvanta.Gateway.Client.Domain.Model.Auth.Factors;
using GameId = Orvanta.Domain.Model.GameId;
using InstallToken = Orvanta.Gateway.Client.Domain.Model.Auth.InstallToken;
using PlayerId = Orvanta.Domain.Model.Players.PlayerId;
using RequestId = Orvanta.Infrastructure.RequestId;

namespace QuarnGame.Backend.Tests;

/// <summary>The game's real client stack, from the sandbox down to the socket, counting how often it fetches the player.</summary>
internal sealed class TestClient : IGatewayClient, IDisposable
{
    private static readonly TimeSpan Patience = Hostkit.Testing.Patience.Reply;

    private readonly GatewayPump _pump;
    /// <summary>
    /// Changed with Interlocked, as requests may be sent from several threads at once.
    /// </summary>
    private int _fetches;

    public TestClient(int port, GatewayClientSettings? settings)
    {
        // Link is built first because the pump services it and HandleF forwards to it. Settings
        // passed by a test replace the default whole, including its timeout.
        Link = new(
            "test",
            new GatewayTcpConnectionFactory("127.0.0.1", port, Patience),
            settings ?? new() { LastReceivedMessageTimeout = Patience }
        );
        _pump = new(Link);
        Api = new(this, PayloadJson.Instance);
        Sandbox = new(Api);
    }

    public GatewayClient Link { get; }
    public GatewayApi Api { get; }
    public Sandbox Sandbox { get; }
    public PlayerId Id { get; private set; } = null!;
    public InstallToken Token { get; private set; } = null!;
    public int Fetches => _fetches;

    public void Dispose() => _pump.Dispose();

    public Future<Response> HandleF(RequestId requestId, Request request, TimeSpan timeout)
    {
        // Counts on sending, before any answer, so a fetch that fails is counted as well.
        if (request.GetPlayer is not null)
            Interlocked.Increment(ref _fetches);
        return Link.HandleF(requestId, request, timeout);
    }

    /// <summary>
    /// Returns the raw response, in which a refusal is read from Error; calls through Api or
    /// Sandbox surface it as a ServerException, which Refused expects.
    /// </summary>
    public Task<Response> Send(Request request) => HandleF(RequestId.Generate(), request, Patience).AsTask();

    /// <summary>
    /// Without a token this creates a player, and the token comes back under Unused; with one, it
    /// comes back under Used. Reading the wrong side would find no token.
    /// </summary>
    public async Task LogIn(InstallToken? token = null)
    {
        var login = Assert.IsType<AuthResult.Authenticated>(
            await Sandbox.AuthAsync(new Factors { InstallToken = token.AsOption() }, null)
        );
        Id = login.PlayerId;
        Token = (token is null ? login.Unused.InstallToken : login.Used.InstallToken).Value;
    }

    /// <summary>The player as the back end has it now.</summary>
    public async Task<QuarnPlayer> Player() =>
        new((await Api.GetPlayerF().AsTask()).Snapshot, new(await Sandbox.GetCatalogAsync(reloadFromServer: true)));

    /// <summary>
    /// Goes through Player, so each call adds one to Fetches.
    /// </summary>
    public async Task<int> Toxic() => (await Player()).Wallet.Toxic;

    public async Task<GameId> FindLocalGame() =>
        Assert
            .IsType<LocalGameFoundResult>(
                await Api.FindGameAsync(new("main"), ReadonlyBundle.Of((MatchmakingAttributes.IsLocal, true)))
            )
            .Id;

    /// <summary>Begins a search, and returns the task of its answer once the back end has queued it.</summary>
    public async Task<Task<IFindGameResult>> Search(string track = "city", string lobby = "main")
    {
        // Deliberately not awaited: the answer comes only when the search ends. The nested task in
        // the return type lets a caller await the queueing and keep the answer for later.
        var search = Api.FindGameAsync(
            new(lobby),
            ReadonlyBundle.Of((MatchmakingAttributes.IsLocal, false), (MatchmakingAttributes.TrackScene, track))
        );

        // A player's operations run in order, so this one ends after the search has loaded the player.
        await Api.GetPlayerF().AsTask();
        return search;
    }

    /// <summary>
    /// Id is read here, so the client must have logged in. Position defaults to 2.
    /// </summary>
    public CircleRaceStatistics.PlayerStatistics Race(int reward, int place = 2) =>
        new()
        {
            PlayerId = Id.Value,
            ToxicReward = reward,
            Position = place,
            FinishTime = 61.5f,
            VehicleId = "scamp",
        };

    /// <summary>
    /// Sends the result over the player's own connection, whereas TestMatchServer.Save reports it
    /// as a match server. The snapshots stay empty.
    /// </summary>
    public Task<GameResultWithProcessingTransactionResults> Save(
        GameId game,
        params CircleRaceStatistics.PlayerStatistics[] entries
    ) =>
        Api.SaveGameResult(
            game,
            new Dictionary<PlayerId, PlayerSnapshot>(),
            new CircleRaceStatistics { Players = entries }
        );
}
