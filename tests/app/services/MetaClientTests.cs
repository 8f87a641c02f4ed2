/*
 * Plays whole sessions of the client against a local back end and checks what survives restarts,
 * outages, refused tokens and slot changes. A test launches an App on the profile folder and the
 * back end's port, brings it through login with Ready, then runs frames through Await, RunUntil or
 * RunSeconds until the awaited state shows. Profile and back end data share one temporary folder,
 * so a later App or back end finds what the previous one stored. An outage is a disposed _backend,
 * and it ends with a new one, usually on the port that the disposed object still tells.
 */
using Hostkit;
using Hostkit.Testing;
using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Bundles;
using Orvanta.GameGateway.Client;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Serialization;
using QuarnGame.Backend;
using QuarnGame.Model.Players;
using QuarnGame.Scopes;
using QuarnGame.Server.MatchMaking;
using QuarnGame.Services.Client;
using QuarnGame.Services.Settings;
using ReactiveBindings;

namespace QuarnGame.Services.Tests;

public sealed class MetaClientTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    /// <summary>
    /// StartBackend hands this clock to the back end. A test about slot turns must also pass it to
    /// the game through HostOptions.Clock, or the two would disagree on when a slot ends.
    /// </summary>
    private readonly VirtualClock _clock = new(new DateTimeOffset(2026, 1, 1, 0, 10, 0, TimeSpan.Zero));
    /// <summary>
    /// Not readonly, because tests replace it in the middle of a run. Launch reads the port from
    /// whichever back end is current.
    /// </summary>
    private LocalBackend _backend;

    /// <summary>
    /// Port 0 leaves the choice of a free port to the system, so tests read the real one from
    /// _backend.Port. xUnit builds a new instance for each case, which gives each its own folder,
    /// clock and back end.
    /// </summary>
    public MetaClientTests() => _backend = StartBackend(port: 0);

    [Fact]
    public void A_restart_finds_the_same_player_in_their_language_and_no_log_holds_the_token()
    {
        string playerId;
        // The block closes the first game before the second starts on the same profile folder;
        // only the player id is carried over, for the comparison.
        using (var first = Launch().Ready())
        {
            playerId = first.Meta.PlayerId;
            first.Test.Await(first.Meta.ChangeNickname("Adelaide"));
            // Kept for the races that start without a back end.
            Assert.Equal("Adelaide", first.Test.Host.StoredSettings.GetString(MetaClient.ProfileNameKey));
            Assert.Equal(playerId, first.Test.Host.StoredSettings.GetString(MetaClient.ProfileIdKey));
            Assert.NotEmpty(ClientAuth.Token);
            Assert.DoesNotContain(first.Test.Messages, message => message.ToString().Contains(ClientAuth.Token));
            Assert.Equal(ControlSchema.Explicit, RootScope.Current.Resolve<InputSettings>().Schema);
        }

        // The nickname was changed in the first session only, so finding it here shows that the
        // stored token led back to the same player.
        using var second = Launch(options => options with { Language = "pt-PT" }).Ready();
        Assert.Equal((playerId, "Adelaide"), (second.Meta.PlayerId, second.Meta.PlayerModel.Nickname));
        Assert.Equal("Cancelar", RootScope.Current.RequireScope<LocalizationService>().Get("dialog/button-cancel"));
        Assert.Empty(second.Test.Errors);
    }

    [Fact]
    public void With_the_back_end_down_each_attempt_shows_one_dialog_and_OK_goes_on_once_it_is_up()
    {
        // The port stays readable after this, and the restart below needs it: the game goes on
        // trying the address it was launched with.
        _backend.Dispose();
        using var app = Launch();
        Assert.Equal("No connection", app.AwaitDialog().Title);
        app.Dialog!.Answer(0);
        app.AwaitDialog();
        // Nobody answers the second dialog during these seconds. The count of two errors, one for
        // the launch and one for the answered dialog, shows that no attempt runs behind an open
        // dialog.
        app.Test.RunSeconds(3);
        Assert.Equal(2, app.Test.Errors.Count(error => error.Text.StartsWith("Can't connect")));

        _backend = StartBackend(_backend.Port);
        app.Dialog.Answer(0);
        Assert.NotEmpty(app.Ready().Meta.PlayerId);
    }

    [Fact]
    public void A_connection_begun_early_is_the_one_that_logs_in()
    {
        var link = App.LinkTo(_backend.Port);
        using var app = Launch(early: link).Ready();
        Assert.NotEmpty(app.Meta.PlayerId);
        // The client has it, and it is the connection in use.
        Assert.Null(EarlyLink.TakeFor(app.Test.Host, link, out _));
        Assert.True(app.Meta.IsConnected);
        Assert.Equal(GatewayConnectionState.Connected, app.Test.Host.Find<EarlyLink>()!.Client.State);
        Assert.Empty(app.Test.Errors);
    }

    [Fact]
    public void An_early_connection_that_fails_is_the_first_attempt_and_OK_goes_on_once_the_back_end_is_up()
    {
        _backend.Dispose();
        using var app = Launch(early: App.LinkTo(_backend.Port));
        Assert.Equal("No connection", app.AwaitDialog().Title);
        // Had the client followed the failed early link with an attempt of its own before asking,
        // a second error would be logged by now.
        app.Test.RunSeconds(3);
        Assert.Single(app.Test.Errors, error => error.Text.StartsWith("Can't connect"));

        _backend = StartBackend(_backend.Port);
        app.Dialog!.Answer(0);
        Assert.NotEmpty(app.Ready().Meta.PlayerId);
    }

    [Fact]
    public void An_early_connection_of_another_link_is_closed_and_the_client_makes_its_own()
    {
        // As when a developer's stored choice of back end replaces the launcher's.
        var elsewhere = App.LinkTo(_backend.Port) with
        {
            ReconnectTimeout = 10,
        };
        using var app = Launch(early: elsewhere).Ready();
        Assert.NotEmpty(app.Meta.PlayerId);
        Assert.Empty(app.Test.Errors);
        Assert.Null(EarlyLink.TakeFor(app.Test.Host, elsewhere, out _));
        Assert.Equal(GatewayConnectionState.Disconnected, app.Test.Host.Find<EarlyLink>()!.Client.State);
    }

    [Fact]
    public void A_refused_token_goes_on_without_a_player_id_to_a_failed_attempt_and_stays_stored()
    {
        // Has to be written before Launch, since the token is read from the profile during the
        // start.
        _folder.Write("profile/settings.json", """{ "client_token": "stale" }""");
        using var app = Launch();
        // The window says what the log says: whose profile is unknown, and the way to a new one.
        var dialog = app.AwaitDialog();
        Assert.Equal("Profile not found", dialog.Title);
        Assert.Contains($"127.0.0.1:{_backend.Port}", dialog.Message);
        Assert.Contains(_folder["profile/settings.json"], dialog.Message);
        Assert.Equal((false, "", "stale"), (app.Started.IsCompleted, app.Meta.PlayerId, ClientAuth.Token));
        Assert.Contains(app.Test.Errors, error => error.Text.Contains("settings.json"));
        // The back end serves no catalog to a device that is not logged in, so the attempt fails there.
        Assert.Contains(app.Test.Warnings, warning => warning.Text.StartsWith("Can't get catalog"));
        // The refusal leaves the link up, which is why the next attempt can log in without
        // connecting again.
        Assert.False(app.Meta.IsDisconnected);

        // The next attempt logs in on the same link, and fails the same way.
        app.Dialog!.Answer(0);
        // The catalog warning ends an attempt, so the second one marks the end of the second
        // attempt. Two "Authorization failed" lines then mean one login per attempt.
        app.Test.RunUntil(() => app.Test.Warnings.Count(warning => warning.Text.StartsWith("Can't get catalog")) == 2);
        Assert.Equal(2, app.Test.Warnings.Count(warning => warning.Text == "Authorization failed"));
    }

    // Emptying catalog and player for the reload would break every screen that reads them meanwhile, and retrying
    // without a pause would try to connect and log as fast as the link fails.
    [Fact]
    public void A_reload_with_the_back_end_down_keeps_catalog_and_player_and_waits_at_the_dialog()
    {
        using var app = Launch().Ready();
        // Kept to compare twice: during the outage the catalog must still equal this one, and
        // after the reload it must be another object.
        var (catalog, slot) = (app.Meta.Catalog, app.Events.SelectedSlotId);
        _backend.Dispose();
        app.Test.RunUntil(() => app.Meta.IsDisconnected);

        // Not awaited here, because the reload cannot finish before the dialog is answered further
        // down.
        var reload = app.Meta.ReloadCatalogAndSnapshot();
        app.AwaitDialog();
        app.Test.RunSeconds(2);
        Assert.Equal((catalog, slot), (app.Meta.Catalog, app.Events.SelectedSlotId));
        // The game tries the link again by itself meanwhile, a few times a minute at most, and a back end that is
        // down is no error of the game's.
        Assert.Empty(app.Test.Errors);

        _backend = StartBackend(_backend.Port);
        app.Dialog!.Answer(0);
        app.Test.Await(reload);
        Assert.NotSame(catalog, app.Meta.Catalog);
    }

    [Fact]
    public void An_outdated_version_does_not_get_past_the_update_dialog()
    {
        using var app = Launch(options => options with { Version = "0.1.0+abc" });
        List<string> opened = [];
        // Replaced before the first dialog is answered, since that answer is what opens the store
        // page. The list then shows that it was opened exactly once, and the dialog comes back
        // instead of letting the game start.
        app.Test.Host.UrlOpener = opened.Add;
        app.AwaitDialog().Answer(0);
        Assert.Equal("This server needs a newer version of Quarn.", app.AwaitDialog().Message);
        Assert.Equal([AppLinks.Current.StorePage], opened);
        Assert.False(app.Started.IsCompleted);
    }

    [Fact]
    public void A_result_that_could_not_be_sent_is_paid_once_at_the_next_start()
    {
        using (var racing = Launch().Ready())
        {
            // The game has to be found while the back end is up, as its id comes from there. Only
            // the result falls into the outage.
            var game = FindGame(racing);
            _backend.Dispose();
            Finish(racing, game, position: 2);
        }
        // A new port will do here, because the next Launch reads it afresh. The data folder is the
        // same, so the back end still knows the game whose result is waiting.
        _backend = StartBackend(port: 0);
        var waiting = File.ReadAllText(_folder["profile/settings.json"]);

        // The second start is that of a game killed after the back end took the result, and before it struck its copy.
        for (var start = 0; start < 2; start++)
        {
            // Puts the unsent result back for the second round. The back end has paid 40 by then,
            // so a second payment would make the balance 80.
            _folder.Write("profile/settings.json", waiting);
            using var app = Launch().Ready();
            app.Test.Await(app.Meta.GetSnapshot(silent: true, WalletChangeSource.Empty));
            Assert.Equal((40, false), (app.Meta.WalletModel.Toxic, GameResultCacheHelper.HasCachedGame));
        }
    }

    [Fact]
    public void A_kept_result_that_the_back_end_refuses_for_good_is_dropped_with_one_line_and_never_sent_again()
    {
        // The result carries the real player's id, so only the unknown game id gives the back end
        // a reason to refuse it.
        using (var first = Launch().Ready())
            GameResultCacheHelper.SaveLocal(
                new()
                {
                    PlayerId = first.Meta.PlayerId,
                    Position = 1,
                    ToxicReward = 40,
                    VehicleId = "scamp",
                },
                "game-that-this-back-end-never-issued"
            );

        for (var start = 0; start < 2; start++)
        {
            using var app = Launch().Ready();
            Assert.False(GameResultCacheHelper.HasCachedGame);
            Assert.False(app.Meta.PlayerModel.HasCachedGameResults);
            var dropped = app.Test.Warnings.Count(warning => warning.Text.Contains("refused the kept result"));
            // The first start sends the result, is refused and logs the line. The second finds
            // nothing to send, so its count is 0.
            Assert.Equal(start == 0 ? 1 : 0, dropped);
            Assert.DoesNotContain(app.Test.Errors, error => error.Text.Contains("results were not sent"));
        }
    }

    [Fact]
    public void A_send_that_must_reconnect_delivers_the_full_result_and_announces_the_reward()
    {
        using var app = Launch().Ready();
        var game = FindGame(app);
        _backend.Dispose();
        // The client must have noticed the loss before the back end returns; otherwise the send
        // might not have to reconnect at all.
        app.Test.RunUntil(() => app.Meta.IsDisconnected);
        _backend = StartBackend(_backend.Port);

        Finish(app, game, position: 2);
        app.Test.RunUntil(() => app.Meta.WalletModel.Toxic > 0);

        // The reward alone would not prove that the whole result arrived, so the finish time from
        // Finish is checked too. 61.5 is exact in binary, so passing through a float does not
        // change it.
        Assert.Equal(61.5, app.Meta.PlayerModel.LastRaceSummary?.FinishTime);
        Assert.Equal(new(WalletChangeSource.RaceReward, 40), RootScope.Current.Resolve<WalletChanger>().GetEntry());
    }

    [Fact]
    public void A_slot_rotates_by_itself_with_one_fetch()
    {
        using var app = Launch(options => options with { Clock = _clock }).Ready();
        app.Test.Await(app.Meta.AddToxic(2000));
        var wait = app.Test.Await(app.Events.NearestRefreshDelay().AsTask());
        var fetches = 0;
        // Subscribed after AddToxic has finished, so that the change of balance is not counted as
        // a fetch of the slot.
        app.Meta.Subscribe(() => fetches++);

        // Stops two seconds short of the turn: with a wait of 600 s the clock moves on 598 s. One
        // second of frames later there must still be no fetch, and the next one is then due to the
        // turn itself.
        _clock.Advance(wait - TimeSpan.FromSeconds(2));
        app.Test.RunSeconds(1);
        Assert.Equal(0, fetches);
        app.Test.RunUntil(() => fetches > 0);
        // Leaves time for a surplus second fetch to show before the count is checked.
        app.Test.RunSeconds(7);

        Assert.Equal(1, fetches);
        Assert.True(app.Test.Await(app.Events.NearestRefreshDelay().AsTask()) > TimeSpan.Zero);
    }

    [Fact]
    public void A_search_as_a_slot_turns_is_on_the_track_that_every_lobby_shows_a_moment_later()
    {
        using var app = LaunchOnTheOnlineSlot();
        // The slot as it stands before the turn. Its ValidTo tells when the turn comes, and its
        // track is the one the search must no longer use.
        var turn = app.Events.Slots[OnlineSlot];
        var time = RootScope.Current.RequireScope<MetaTimeService>();

        // Half a second into the next turn, before the lobby has fetched it.
        _clock.Advance(app.Test.Await(time.GetTimeTill(turn.ValidTo.UtcDateTime).AsTask()) + TimeSpan.FromSeconds(0.5));
        var searched = app.Test.Await(app.Matchmaking.CreateMatchmakingTask().Attributes());
        // A later ValidTo is the sign that the lobby has fetched the new turn; comparing tracks
        // sooner would compare with the old one.
        app.Test.RunUntil(() => app.Events.Slots[OnlineSlot].ValidTo > turn.ValidTo);

        var track = searched.GetString(MatchmakingAttributes.TrackScene, "");
        Assert.NotEqual(turn.Track!.SceneName, track);
        Assert.Equal(app.Events.Slots[OnlineSlot].Track!.SceneName, track);
    }

    [Fact]
    public void A_local_search_yields_an_entry_and_the_race_scene_unless_the_player_went_back()
    {
        using var app = Launch().Ready();
        using var back = new CancellationTokenSource();
        var search = app.Matchmaking.CreateMatchmakingTask().Run(back.Token);
        // Cancelled before any frame is awaited, so the search ends with false and leaves no entry
        // behind.
        back.Cancel();
        Assert.False(app.Test.Await(search));
        Assert.Null(app.Meta.GameEntry);

        FindGame(app);
        // A count of 1 after two searches shows that the cancelled one was not counted as a
        // started race.
        Assert.Equal(
            (true, 1, "race"),
            (app.Meta.GameEntry?.IsLocal, RaceCounters.Started, app.Test.Host.Scenes.Active.Name)
        );
    }

    [Fact]
    public void An_online_search_on_a_back_end_without_a_match_server_says_why_and_yields_no_race()
    {
        using var app = LaunchOnTheOnlineSlot();
        var search = app.Matchmaking.CreateMatchmakingTask().Run(CancellationToken.None);
        var dialog = app.AwaitDialog();
        Assert.Equal("Online races unavailable", dialog.Title);
        Assert.StartsWith("The online search cannot start: no match server is connected", dialog.Message);
        // The search must stay open while its dialog does. It ends with false only once the dialog
        // is answered.
        app.Test.RunSeconds(1);
        Assert.False(search.IsCompleted);
        app.Dialog!.Answer(0);

        Assert.False(app.Test.Await(search));
        Assert.Null(app.Meta.GameEntry);
        Assert.Equal(0, RaceCounters.Started);
    }

    /// <summary>The longest that an idle game may take to find a back end that has come back.</summary>
    private static readonly TimeSpan FoundAgainWithin = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData("tutorial")]
    [InlineData("event")]
    [InlineData("online")]
    public void A_game_idle_through_a_restart_of_the_back_end_logs_in_again_by_itself_and_its_next_race_is_found(
        string race
    )
    {
        using var app = Launch(options => options with { Clock = _clock }).Ready();
        // A new player's next race is a tutorial. Setting the finished count to the number of
        // tutorials moves on to the slots, where the selected slot decides between a local and an
        // online race.
        if (race != "tutorial")
        {
            RaceCounters.Finished = app.Meta.Catalog.Tutorials.Length;
            app.Test.Await(app.Meta.AddToxic(2000));
            app.Test.Await(app.Events.SelectSlot(race == "online" ? OnlineSlot : "slot-1"));
        }
        var player = app.Meta.PlayerId;
        var snapshots = 0;
        app.Meta.Subscribe(() => snapshots++);

        _backend.Dispose();
        app.Test.RunUntil(() => !app.Meta.IsConnected);
        // Down for longer than a few of the pauses between attempts, which grow meanwhile.
        app.Test.RunSeconds(8);
        _backend = StartBackend(_backend.Port);
        // The game's own clock paces its attempts, and runs here as fast as its frames.
        var time = app.Test.Host.Time;
        var backAt = time.SinceStartup;
        // Being connected is not enough: a snapshot must have come in and the reconnect must be
        // over, or the search below could start halfway through the login.
        app.Test.RunUntil(() => app.Meta.IsConnected && snapshots > 0 && !app.Meta.IsReconnecting);
        var found = time.SinceStartup - backAt;
        Assert.True(found < FoundAgainWithin.TotalSeconds, $"The game found its back end after {found:F1} s");
        // The same id means that the game logged in again as its old player and did not get a new
        // one.
        Assert.Equal(player, app.Meta.PlayerId);
        Assert.Null(app.Dialog);

        // Created after the restart, since it needs the game port of the back end now running. For
        // local races it is null, which a using declaration accepts.
        using var server = race == "online" ? new HostingServer(_backend.GamePort) : null;
        Assert.Equal(race != "online", app.Matchmaking.IsLocal);
        var search = app.Matchmaking.CreateMatchmakingTask().Run(CancellationToken.None);
        // Comes between the start of the search and the wait for it: the back end has no game to
        // offer before a search, and the search does not finish until a server has accepted its
        // game.
        server?.HostOne(app);
        Assert.True(app.Test.Await(search));
        Assert.Equal(race != "online", app.Meta.GameEntry?.IsLocal);
        Assert.Null(app.Dialog);

        // An outage is no fault of the game's: nothing of it is an error, and no line of it carries a stack.
        Assert.Empty(app.Test.Errors);
        Assert.DoesNotContain(app.Test.Messages, message => message.Text.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_online_search_with_the_link_down_asks_at_once_and_Retry_tries_the_link_itself()
    {
        using var app = LaunchOnTheOnlineSlot();
        _backend.Dispose();
        // Waits for a gap between the game's own attempts, so that the search meets a link that is
        // plainly down and asks at once.
        app.Test.RunUntil(() => !app.Meta.IsConnected && !app.Meta.IsReconnecting);

        var task = app.Matchmaking.CreateMatchmakingTask();
        var reach = task.ReachBackEnd();
        Assert.Equal("No connection", app.AwaitDialog().Title);
        _backend = StartBackend(_backend.Port);
        // Looks the button up by its label, so the test does not depend on the order of the
        // buttons.
        app.Dialog!.Answer(app.Dialog.Buttons.ToList().IndexOf("Retry"));
        Assert.True(app.Test.Await(reach));
        Assert.True(app.Meta.IsConnected);
    }

    [Fact]
    public void A_resume_asks_for_the_time_again_unless_the_clock_was_never_entered()
    {
        using var app = Launch().Ready();
        var time = RootScope.Current.RequireScope<MetaTimeService>();
        // Added to the host but pushed into no scope, so it sees the pause and resume without
        // having been entered. It must not start asking for the time.
        var idle = app.Test.Add(new MetaTimeService());
        // Its first answer may still be on its way on a busy machine; the resume must not be mistaken for it.
        app.Test.RunUntil(() => time.IsValid);

        app.Test.Host.SetPaused(true);
        app.Test.Host.SetPaused(false);

        // No frame has run since the resume, so no new answer can have arrived and the old time
        // must already be void.
        Assert.False(time.IsValid);
        app.Test.RunUntil(() => time.IsValid);
        Assert.False(idle.IsValid);
        Assert.Empty(app.Test.Errors);
    }

    /// <summary>The packaged catalog's online slot, which offers a new track every twenty minutes.</summary>
    private const string OnlineSlot = "slot-3";

    /// <summary>
    /// The back end goes first, as its data folder lies inside _folder. If an assertion fails
    /// during an outage, the back end disposed here has been disposed before.
    /// </summary>
    public void Dispose()
    {
        _backend.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Runs a search to its end with frames going on. The entry can be read without a null check
    /// because a search that returned true has set it.
    /// </summary>
    private static GameId FindGame(App app)
    {
        Assert.True(app.Test.Await(app.Matchmaking.CreateMatchmakingTask().Run(CancellationToken.None)));
        return app.Meta.GameEntry!.GameId;
    }

    /// <summary>
    /// Sends the result of a race that was not driven. The entry is keyed by the current player's
    /// id, and the reward of 40 and time of 61.5 are the figures the tests look for. It returns
    /// without waiting for delivery, so callers run frames until the effect shows.
    /// </summary>
    private static void Finish(App app, GameId game, int position)
    {
        var statistics = new RawMatchStatistics();
        statistics.PlayerStats[app.Meta.PlayerId] = new()
        {
            Position = position,
            Toxic = 40,
            Time = 61.5f,
            VehicleId = "scamp",
        };
        RootScope.Current.Resolve<LocalGameResultSender>().SendResults(statistics, game);
    }

    /// <summary>
    /// The profile folder is the same at each call, so a second Launch in a test is a restart of
    /// the same installation. The first App must be disposed by then.
    /// </summary>
    private App Launch(Func<HostOptions, HostOptions>? configure = null, MetaLinkConfig? early = null) =>
        new(_folder["profile"], _backend.Port, configure, early);

    /// <summary>A player past the tutorials whose next race is the online slot, on the back end's clock.</summary>
    private App LaunchOnTheOnlineSlot()
    {
        // The catalog is there only after Ready, and the number of tutorials is taken from it.
        var app = Launch(options => options with { Clock = _clock }).Ready();
        RaceCounters.Finished = app.Meta.Catalog.Tutorials.Length;
        app.Test.Await(app.Meta.AddToxic(2000));
        app.Test.Await(app.Events.SelectSlot(OnlineSlot));
        return app;
    }

    /// <summary>
    /// The data folder stays the same for all back ends of a test, so players and games found
    /// earlier are still known after a restart.
    /// </summary>
    private LocalBackend StartBackend(int port) =>
        LocalBackend.Start(
            new()
            {
                DataFolder = _folder["backend"],
                Port = port,
                Time = _clock,
                IsDeveloper = _ => true,
            }
        );

    /// <summary>A match server's link to the back end, without a race behind it: it takes the one game offered.</summary>
    private sealed class HostingServer : IDisposable
    {
        private static readonly Orvanta.GameGateway.Client.Domain.Model.GameHostId Name = new("host-0");
        private readonly GameGatewayClient _link;
        private readonly GameGatewayApi _api;
        private readonly Timer _pump;

        public HostingServer(int port)
        {
            var timeout = TimeSpan.FromSeconds(20);
            _link = new(
                "test",
                new GameGatewayTcpConnectionFactory("127.0.0.1", port, timeout),
                timeout,
                compressionEnabled: false
            );
            _api = new(_link, PayloadJson.Instance);
            _link.Connect();
            // Services the link every 5 ms on a pool thread, so that it stays alive while the test
            // thread is busy with the game's frames. HostOne relies on it: its calls get their
            // answers only while the link is serviced.
            _pump = new(_ => _link.Service(), null, 0, period: 5);
        }

        /// <summary>Asks for games until one comes, while the game's frames go on, and accepts it.</summary>
        public void HostOne(App app)
        {
            Orvanta.GameGateway.Client.Domain.Model.Game? game = null;
            app.Test.RunUntil(() =>
            {
                // The constructor only begins to connect, so the first rounds may find the link
                // not yet up. They return false and let the game run more frames.
                if (_link.State != GameGatewayConnectionState.Connected)
                    return false;
                // Asks again only while no game has come, and keeps the first one offered. More
                // than one game in an answer makes SingleOrDefault throw, as the test has a single
                // search open.
                game ??= app
                    .Test.Await(
                        _api.HostGamesAsync(Name, [new("main")], ReadonlyBundle.Empty, new("qg://127.0.0.1:1/", 0))
                    )
                    .Games.SingleOrDefault();
                return game is not null;
            });
            app.Test.Await(_api.AcceptGameAsync(Name, game!.Id));
        }

        public void Dispose()
        {
            _pump.Dispose();
            _link.Disconnect();
        }
    }
}
