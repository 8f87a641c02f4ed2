using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Game;
using Orvanta.Domain.Model.Players;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Exceptions;
using Orvanta.Gateway.Client.Serialization;
using Orvanta.Infrastructure;
using Orvanta.Sandbox;
using QuarnGame.Commands;
using QuarnGame.Commands.RaceEvent;
using QuarnGame.Model;
using QuarnGame.Model.GameResults;
using QuarnGame.Model.Players;
using QuarnGame.Services.Matchmaking;
using Utils;
using Utils.Analytics;

namespace QuarnGame.Services.Client;

/// <summary>
/// The game's client of the back end, for the whole run. Its entry ends when a player is loaded. The link may drop at
/// any time after that; the next request then connects again. Subscribers are notified of every snapshot.
/// </summary>
public sealed class MetaClient
    : ReactiveScope,
        IScopePropertyOwner<PlayerModel>,
        IScopePropertyOwner<LocalGameResultSender>,
        IScopePropertyOwner<VehicleCollection>,
        IScopePropertyOwner<ExperimentsCollection>,
        IScopePropertyOwner<WalletChanger>
{
    public const int LoadResultsMaxTry = 5;
    public static readonly TimeSpan LoadResultsTimeout = TimeSpan.FromSeconds(8);

    /// <summary>
    /// The pause before a lost link is tried again. Each attempt that fails makes the next pause half as long again,
    /// up to <see cref="LongestReconnectPause"/>, so that a back end that comes back is found within seconds.
    /// </summary>
    public static readonly TimeSpan FirstReconnectPause = TimeSpan.FromSeconds(1);

    public static readonly TimeSpan LongestReconnectPause = TimeSpan.FromSeconds(5);

    private readonly WalletChanger _walletChanger = new();
    private GatewayClient _client = null!;
    private Sandbox _sandbox = null!;
    private ExperimentsCollection _experiments = null!;
    private VehicleCollection _vehicles = null!;
    private LocalGameResultSender _localGameResultSender = null!;
    private CancellationTokenSource? _loadResultsCancellation;
    private Task? _loadingResults;
    private GameEntry? _loadingResultsOf;
    private readonly CancellationTokenSource _exited = new();
    private Task<bool>? _reconnecting;

    // The attempt to connect that began before the scope entered, which stands for the routine's first.
    private Task? _firstAttempt;

    // Set within the connection routine's own calls, such as the send of a waiting result, which must not wait for the
    // routine that they are part of.
    private readonly AsyncLocal<bool> _withinConnect = new();

    public PlayerModel PlayerModel { get; } = new();
    public WalletModel WalletModel { get; } = new();
    public GatewayApi Api { get; private set; } = null!;

    /// <summary>Empty until the first login, and again after a login that failed.</summary>
    public string PlayerId { get; private set; } = "";

    /// <summary>Set once the scope has been entered.</summary>
    public QuarnCatalog Catalog { get; private set; } = null!;

    /// <inheritdoc cref="Catalog"/>
    public QuarnPlayer Player { get; private set; } = null!;

    public bool IsDisconnected => _client.State == GatewayConnectionState.Disconnected;

    /// <summary>Whether the connection routine is running again for a link that was lost.</summary>
    public bool IsReconnecting => _reconnecting is { IsCompleted: false };

    /// <summary>Whether the link is up now; while it is being made again it is not.</summary>
    public bool IsConnected => _client.State == GatewayConnectionState.Connected;

    /// <summary>The game that matchmaking found last. Setting it calls off the fetch of the one before's result.</summary>
    public GameEntry? GameEntry
    {
        get;
        set
        {
            _loadResultsCancellation?.Cancel();
            field = value;
        }
    }

    /// <summary>Whether the last login was refused because the back end does not know this device's profile.</summary>
    public bool IsProfileUnknown { get; private set; }

    /// <summary>
    /// Tells the player why the back end cannot be used, and completes once it has been read: a profile that it does
    /// not know, with the way to a new one, or else a link that is down.
    /// </summary>
    public Task ShowLinkProblem()
    {
        if (!IsProfileUnknown)
            return LinkDialogs.ShowConnectionError();
        var link = MetaLink.GetMetaLink();
        return LinkDialogs.ShowUnknownProfile($"{link.Host}:{link.Port}", ClientAuth.LoginFile);
    }

    public Task ChangeNickname(string value) => ExecuteCommand(new ChangeNameCommand { Name = value });

    public Task ChangeVehicle(int value) => ExecuteCommand(new ChangeVehicleCommand { VehicleId = value });

    public Task ChangeAvatar(string value) => ExecuteCommand(new ChangeAvatarCommand { Avatar = value });

    public Task MarkVehicleAsRead(string vehicleId) =>
        ExecuteCommand(new MarkVehicleAsReadCommand { VehicleId = vehicleId });

    public Task GetUnlockRaceEvenReward(string slotId) =>
        ExecuteCommand(new GetUnlockRewardCommand { SlotId = slotId });

    public Task SelectRaceEventSlot(string slotId) =>
        ExecuteCommand(new SelectRaceEventSlotCommand { SlotId = slotId });

    /// <summary>A developer's command, which the back end refuses for everybody else.</summary>
    public Task AddToxic(int value) => ExecuteCommand(new AddToxicCommand { Delta = value });

    /// <summary>Runs a command and applies its outcome. A failed command is not retried.</summary>
    public async Task ExecuteCommand(ICommand command)
    {
        try
        {
            await WaitForGatewayConnection();
            UpdateSnapshot(await _sandbox.ExecuteAsync(command, TransactionId.Generate()), WalletChangeSource.Empty);
        }
        catch (Exception exception)
        {
            if (!IsConnected)
            {
                await ShowLinkProblem();
                await Reconnect();
            }
            Log.Error($"Command execution failed! Msg: [{exception.Message}]");
            throw;
        }
    }

    /// <summary>Fetches the player anew. Unless it is silent, a failure holds the game at a dialog until the link is back.</summary>
    public async Task GetSnapshot(bool silent, WalletChangeSource source)
    {
        if (await TryGetSnapshot(source) || silent)
            return;
        do await ShowLinkProblem();
        while (!await Reconnect());
    }

    /// <summary>
    /// Fetches catalog and player until it has both. The old ones stay in use meanwhile, since the lobby reads them
    /// throughout, and the dialog between attempts keeps a dead link from being retried as fast as it fails.
    /// </summary>
    public async Task ReloadCatalogAndSnapshot()
    {
        while (!await TryGetCatalog() || !await TryGetSnapshot(WalletChangeSource.Empty))
            await ShowLinkProblem();
    }

    /// <summary>
    /// The back end's time, from the clock that its last answer set unless <paramref name="reloadFromServer"/> asks it
    /// again.
    /// </summary>
    public async Task<DateTimeOffset> GetServerTime(bool reloadFromServer)
    {
        await WaitForConnection();
        return await _sandbox.GetCurrentTimeAsync(reloadFromServer);
    }

    /// <summary>
    /// Tries once to connect if the link is down, and gives whether it is up. An attempt that is already under way,
    /// the game's own or another caller's, is waited for rather than doubled.
    /// </summary>
    public async Task<bool> WaitForConnection()
    {
        if (IsConnected)
            return true;
        // The link has said once that it is lost; each request that waits for it is no news.
        Log.Debug("[MatchMaking] client was disconnected - wait for connect");
        return await Reconnect();
    }

    /// <summary>The same, for a caller whose request will fail by itself if the link stays down.</summary>
    public Task WaitForGatewayConnection() => WaitForConnection();

    /// <summary>
    /// Fetches the result of the online race that has just ended, which its match server reports, and keeps the
    /// player's summary of it for the screens that show the reward. The race asks as soon as its player has crossed
    /// the line, and the lobby once more as it opens: a fetch that runs already is waited for, not doubled. It never
    /// fails.
    /// </summary>
    public Task TryToLoadGameResults()
    {
        if (GameEntry is { IsLocal: true })
            GameEntry = null;
        if (_loadingResults is { IsCompleted: false } running && _loadingResultsOf == GameEntry)
            return running;
        _loadingResultsOf = GameEntry;
        return _loadingResults = LoadGameResults();
    }

    private async Task LoadGameResults()
    {
        var cancellation = (_loadResultsCancellation = new CancellationTokenSource()).Token;
        for (
            var attempt = 0;
            attempt < LoadResultsMaxTry && GameEntry is { } entry && !cancellation.IsCancellationRequested;
            attempt++
        )
        {
            Log.Debug($"[GameResults] try to obtain results for {entry.GameId}, try number {attempt}");
            if (await TryGetResult(entry.GameId, lastTry: attempt == LoadResultsMaxTry - 1))
            {
                if (cancellation.IsCancellationRequested)
                    return;
                GameEntry = null;
                await GetSnapshot(silent: true, WalletChangeSource.RaceReward);
                return;
            }
            await Host
                .Current.Delay(LoadResultsTimeout, cancellation)
                .ConfigureAwait(
                    ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext
                );
        }
    }

    /// <summary>Takes the player's line of a saved local race, and fetches what the race has changed.</summary>
    public Task Apply(GameResultWithProcessingTransactionResults gameResult)
    {
        var own = gameResult.GameResult.Participants.First(participant => participant.Id.Value == PlayerId);
        PlayerModel.LastRaceOtherPlayers = null;
        PlayerModel.LastRaceSummary = new CircleRaceSummary(new BundleUnion(own.Scoreline.Data));
        return GetSnapshot(silent: true, WalletChangeSource.RaceReward);
    }

    PlayerModel IScopePropertyOwner<PlayerModel>.Get() => PlayerModel;

    LocalGameResultSender IScopePropertyOwner<LocalGameResultSender>.Get() => _localGameResultSender;

    VehicleCollection IScopePropertyOwner<VehicleCollection>.Get() => _vehicles;

    ExperimentsCollection IScopePropertyOwner<ExperimentsCollection>.Get() => _experiments;

    WalletChanger IScopePropertyOwner<WalletChanger>.Get() => _walletChanger;

    protected override async Task OnEnter()
    {
        var link = MetaLink.GetMetaLink();
        if (EarlyLink.TakeFor(Host.Current, link, out var pump) is { } early)
            (_client, _firstAttempt) = (early.Client, early.Connecting);
        else
            _client = EarlyLink.NewClient(link);
        Lifetime.Retain(pump ?? new GatewayPump(_client));
        Api = new GatewayApi(_client, PayloadJson.Instance);
        _sandbox = new Sandbox(Api, localClock: Host.Current.Clock);
        _experiments = new ExperimentsCollection(Root);
        _vehicles = new VehicleCollection(_experiments);
        _localGameResultSender = new LocalGameResultSender(this);

        while (true)
        {
            var funnel = Root.RequireScope<AnalyticsService>()
                .CreateFunnel(AppLaunchFunnel.EventName, AppLaunchFunnel.StartAppStep);
            funnel.SendStartStep(firstStepSinceStartup: true);
            if (await Connect(funnel))
                break;
            await ShowLinkProblem();
        }
        KeepLinked(_exited.Token).WrapErrors();
    }

    protected override void OnExit()
    {
        _exited.Cancel();
        base.OnExit();
    }

    /// <summary>
    /// Connects again by itself whenever the link is down, with a growing pause between attempts, so that a game
    /// that idles in the lobby through a restart of the back end finds it again without a press of the player's.
    /// </summary>
    private async Task KeepLinked(CancellationToken stop)
    {
        var pause = FirstReconnectPause;
        while (true)
        {
            if (IsConnected)
            {
                // Nothing runs while the link is up, so that an idle lobby's frames stay as quiet as they were.
                await WhenLost(stop);
                pause = FirstReconnectPause;
            }
            await Host
                .Current.Delay(pause, stop)
                .ConfigureAwait(
                    ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext
                );
            if (stop.IsCancellationRequested)
                return;
            if (IsConnected)
                continue;
            if (await Reconnect())
                pause = FirstReconnectPause;
            else
                pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 3 / 2, LongestReconnectPause.Ticks));
        }
    }

    /// <summary>Completes once the link is down, or the scope has exited.</summary>
    private async Task WhenLost(CancellationToken stop)
    {
        var lost = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Action onLost = () => lost.TrySetResult();
        _client.Lost += onLost;
        try
        {
            await using var exited = stop.Register(onLost);
            // The link may have gone between the caller's look and the subscription.
            if (!IsConnected)
                onLost();
            await lost.Task;
        }
        finally
        {
            _client.Lost -= onLost;
        }
    }

    /// <summary>One run of the connection routine, shared by every caller that needs the link meanwhile.</summary>
    private Task<bool> Reconnect()
    {
        if (_withinConnect.Value)
            return Task.FromResult(IsConnected);
        if (_reconnecting is { IsCompleted: false } running)
            return running;
        return _reconnecting = Connect();
    }

    /// <summary>One attempt to connect, log in, load catalog and player, and send a result that is still waiting.</summary>
    private async Task<bool> Connect(AnalyticsFunnelHelper? funnel = null)
    {
        _withinConnect.Value = true;
        funnel?.Send(AppLaunchFunnel.StartConnectStep);
        // The link itself says once that it is lost and once that it is back; an attempt that fails during a loss
        // that it has told of already is the operator's business only when debugging.
        var startingUp = funnel is not null;
        if (
            !await Attempt(
                () => Interlocked.Exchange(ref _firstAttempt, null) ?? _client.Connect(),
                exception =>
                {
                    if (startingUp)
                        Log.Error($"Can't connect: {exception.Message}");
                    else
                        Log.Debug($"Can't connect: {exception.Message}");
                }
            )
        )
            return false;

        funnel?.Send(AppLaunchFunnel.ConnectSuccessStep);
        // A refused login leaves no player id. The attempt goes on: it still counts if the back end serves catalog
        // and player all the same, and ours refuses both. The link stays up, so the next attempt only logs in again.
        var unknown = false;
        PlayerId = (await ClientAuth.Authorize(_sandbox, () => unknown = true))?.Value ?? "";
        IsProfileUnknown = unknown;

        funnel?.Send(AppLaunchFunnel.AuthSuccessStep);
        if (!await TryGetCatalog(waitForLink: false))
            return false;
        await HoldWhileOutdated();

        funnel?.Send(AppLaunchFunnel.GetCatalogSuccessStep);
        if (!await TryGetSnapshot(WalletChangeSource.Empty, waitForLink: false))
            return false;

        funnel?.Send(AppLaunchFunnel.GetSnapshotSuccessStep);
        await _localGameResultSender.SendCachedResults();
        return true;
    }

    /// <summary>There is no way past the dialog but a newer version.</summary>
    private async Task HoldWhileOutdated()
    {
        var own = Version.Parse(Host.Current.Options.Version.Split('+', '-')[0]);
        while (own < Version.Parse(Catalog.GetMinCompatibleAppVersion()))
        {
            await LinkDialogs.ShowUpdateNeeded();
            Host.Current.OpenUrl(AppLinks.Current.StorePage);
        }
    }

    /// <param name="waitForLink">
    /// False within the connection routine, which has just made the link: a loss meanwhile fails its attempt, where
    /// a wait would have the routine wait for itself.
    /// </param>
    private Task<bool> TryGetCatalog(bool waitForLink = true) =>
        Attempt(
            async () =>
            {
                if (waitForLink)
                    await WaitForGatewayConnection();
                Catalog = new QuarnCatalog(await _sandbox.GetCatalogAsync(reloadFromServer: true));
            },
            exception => Log.Warning($"Can't get catalog: {Describe(exception)}")
        );

    /// <inheritdoc cref="TryGetCatalog"/>
    private Task<bool> TryGetSnapshot(WalletChangeSource source, bool waitForLink = true) =>
        Attempt(
            async () =>
            {
                if (waitForLink)
                    await WaitForGatewayConnection();
                UpdateSnapshot(await _sandbox.GetPlayerAsync(reloadFromServer: true), source);
            },
            exception => Log.Warning($"Can't get player snapshot: {Describe(exception)}")
        );

    private Task<bool> TryGetResult(GameId gameId, bool lastTry) =>
        Attempt(
            async () =>
            {
                await WaitForGatewayConnection();
                var result = await _sandbox.GetGameResultForPostCombatAsync(gameId);
                if (result.Participants.FirstOrDefault(participant => participant.Id.Value == PlayerId) is { } own)
                {
                    PlayerModel.LastRaceOtherPlayers = result.Participants.Count - 1;
                    PlayerModel.LastRaceSummary = new CircleRaceSummary(new BundleUnion(own.Scoreline.Data));
                }
            },
            exception =>
            {
                // A result is not there while others still race, and a link that is down has said so itself: the
                // tries are news only when the last of them fails too.
                if (lastTry || (IsConnected && exception is not ServerException))
                    Log.Warning($"Load results error: {Describe(exception)}");
                else
                    Log.Debug($"Load results error: {Describe(exception)}");
            }
        );

    /// <summary>
    /// A failure in one line while the link is down, which is its cause and has been told of already, or when it is
    /// the back end's own answer; in full otherwise, since that is a fault to be found.
    /// </summary>
    public string Describe(Exception exception) =>
        IsConnected && exception is not ServerException ? exception.ToString() : exception.Message;

    /// <summary>The stored setting that keeps the profile's name for the races that run without a back end.</summary>
    public const string ProfileNameKey = "profile/nickname";

    /// <summary>
    /// The stored setting that keeps the profile's id beside its name, so that a recording played on this device knows
    /// the player's car by its name and paints it as his races do.
    /// </summary>
    public const string ProfileIdKey = "profile/id";

    private void UpdateSnapshot(PlayerSnapshotVersioned response, WalletChangeSource source)
    {
        Player = new QuarnPlayer(response.Snapshot, Catalog);
        PlayerModel.Apply(Player.Profile, Player.Inventory);
        KeepProfile(PlayerModel.Nickname, PlayerId);
        PlayerModel.Apply(PlayerId, response.Snapshot);
        WalletModel.Apply(Player.Wallet);
        _walletChanger.AddEntry(source, Player.Wallet.Toxic);
        _experiments.SetupExperiments(Player.Experiments);
        _vehicles.RefreshList(Player);
        Dispatcher.Dispatch();
    }

    private static void KeepProfile(string name, string id)
    {
        var stored = Host.Current.StoredSettings;
        if (name.Length == 0 || (stored.GetString(ProfileNameKey) == name && stored.GetString(ProfileIdKey) == id))
            return;
        stored.SetString(ProfileNameKey, name);
        stored.SetString(ProfileIdKey, id);
        stored.Save();
    }

    private static async Task<bool> Attempt(Func<Task> request, Action<Exception> report)
    {
        try
        {
            await request();
            return true;
        }
        catch (Exception exception)
        {
            report(exception);
            return false;
        }
    }
}
