/*
 * Plays the game's rules through an in-memory host: each test runs commands, logins or race
 * results and then reads the player, the events or the stored snapshot. Each test starts with a
 * new host on the sample catalog, or makes its own from altered catalog text. Toxic is the common
 * thread, as reaching an amount unlocks vehicles, race events and slots. Time moves only when a
 * test sets the host's UtcNow, which is how slot rotation is checked.
 */
using Orvanta.Domain.Analytics;
using static QuarnGame.Tests.SampleCatalog;

namespace QuarnGame.Tests;

public class GameTests
{
    private readonly InMemoryStore _host = Host();

    /// <summary>
    /// Asked of the host at each use, so that it shows the state after the latest command.
    /// </summary>
    private QuarnPlayer Player => _host.Player();
    /// <summary>
    /// Needs the hourly slot to be unlocked, since a new player has only the free one at index 0.
    /// </summary>
    private RaceEvent Hourly => new(Player.Inventory.FindRaceEventSlots()[1]);
    /// <summary>
    /// Requires exactly one scheduled task, so it throws until a rotating slot has been unlocked.
    /// </summary>
    private DateTime NextRefresh => _host.Stored.Snapshot.Schedule.Tasks.Single().ExecuteAt.UtcDateTime;

    [Fact]
    public void Every_command_of_the_game_has_its_handler()
    {
        // Found by reflection, so a new command without a registered handler fails here; the count
        // below has to be raised along with it.
        var commands = typeof(AssemblyLocator).Assembly.GetTypes().Where(typeof(ICommand).IsAssignableFrom).ToList();

        Assert.Equal(9, commands.Count);
        Assert.Empty(commands.Except(_host.Engine.RegisteredCommands));
        // Compared as sets in both directions: each possible slot has a task handler, and no
        // handler is left for an id outside the range.
        Assert.Equal(
            Enumerable.Range(0, RaceEventTasks.MaxSlots).Select(RaceEventTasks.GetTaskId).ToHashSet(),
            HandlersLoader.LoadFromAssemblyWithType<AssemblyLocator>().KnownTaskIds.ToHashSet()
        );
    }

    [Fact]
    public void A_new_player_is_ready_to_race()
    {
        var profile = Player.Profile;

        Assert.Equal(
            ("Racer 7F3A", "smile", "free", "opener"),
            (profile.Name, profile.Avatar, profile.RaceEventSlotId, profile.RaceEvent)
        );
        Assert.Equal("kart", Player.Inventory.GetVehicleById(profile.VehicleId).VehicleBlueprintId);
        Assert.Empty(profile.NewVehicles);
        // The free slot does not rotate, so nothing is scheduled yet.
        Assert.Empty(_host.Stored.Snapshot.Schedule.Tasks);
        Assert.Contains(
            _host.Analytics,
            action => action is TrackAnalyticsEventAction { EventName: "player_registered" }
        );
    }

    [Fact]
    public void Of_several_initial_vehicles_the_last_is_selected()
    {
        // The setting is a list split at commas and semicolons: blanks are trimmed, case is
        // ignored and empty entries are skipped, which leaves truck and kart in that order.
        var player = Host(With("\"default/vehicle\": \"kart\"", "\"default/vehicle\": \" Truck ;, kart,\"")).Player();

        Assert.Equal(
            ["truck", "kart"],
            player.Inventory.FindAllVehicles().Select(vehicle => vehicle.VehicleBlueprintId)
        );
        Assert.Equal(2, player.Profile.VehicleId);
    }

    [Fact]
    public void Toxic_unlocks_what_it_reaches_once_and_is_not_spent()
    {
        // One short of the price of 100, so nothing unlocks; the next single toxic reaches it.
        _host.Run(Command.AddToxic(99));
        Assert.Empty(Player.Profile.NewVehicles);

        _host.Run(Command.AddToxic(1));
        // The total is still 100, but what it unlocked is not unlocked again, so there is no
        // event.
        Assert.Empty(_host.Run(Command.AddToxic(0)).Events);

        Assert.Equal(["truck", "encore"], [.. Player.Profile.NewVehicles, .. Player.Profile.NewRaceEvents]);
        Assert.Equal(
            (100, 2, "free"),
            (Player.Wallet.Toxic, Player.Inventory.FindRaceEventSlots().Count, Player.Profile.RaceEventSlotId)
        );
    }

    [Theory]
    [InlineData("A", 2, 2)]
    [InlineData("C", 1, 3)]
    public void The_laps_experiment_sets_prices_and_laps(string group, int vehiclesAndSlots, int laps)
    {
        // Puts one more experiment before the sample's own, with the tested group as its only one.
        var host = Host(
            With("\"experiments\": [", $$"""  "experiments": [{ "id": "lapsCount", "groups": { "{{group}}": 1 } }, """)
        );

        // An amount between the two price levels: enough for the second vehicle and slot in group
        // A, too little in group C.
        host.Run(Command.AddToxic(60));

        var player = host.Player();
        Assert.Equal(
            (vehiclesAndSlots, vehiclesAndSlots),
            (player.Inventory.FindAllVehicles().Count, player.Inventory.FindRaceEventSlots().Count)
        );
        Assert.Equal(
            laps,
            ContentExperimentsUtils.GetLapsCount(
                player.Catalog.Modes[0],
                player.Experiments.GetExperimentGroup(ContentExperimentsUtils.LapsCountId)
            )
        );
    }

    [Fact]
    public void The_commands_change_the_profile()
    {
        // Unlocks the truck, the encore event and the hourly slot, without which the commands
        // below would have nothing to act on. It must therefore run before the truck's id is read.
        _host.Run(Command.AddToxic(100));
        var truck = Player.Inventory.FindAllVehicles()[1].Id.Value;
        ICommand[] commands =
        [
            new ChangeNameCommand { Name = "Anna" },
            new ChangeAvatarCommand { Avatar = "skull" },
            new ChangeVehicleCommand { VehicleId = truck },
            new ChangeRaceEventCommand { RaceEventId = "encore" },
            new SelectRaceEventSlotCommand { SlotId = "hourly" },
            new MarkRaceEventAsReadCommand { RaceEventId = "encore" },
            Command.MarkVehicleAsRead("truck"),
        ];

        // Each command makes exactly one change, and they run in the order of the list.
        Assert.All(commands, command => Assert.Single(_host.Run(command).Events));

        var profile = Player.Profile;
        Assert.Equal(
            ("Anna", "skull", truck, "encore", "hourly"),
            (profile.Name, profile.Avatar, profile.VehicleId, profile.RaceEvent, profile.RaceEventSlotId)
        );
        Assert.Empty(profile.NewVehicles.Concat(profile.NewRaceEvents));
    }

    [Fact]
    public void Commands_that_would_spoil_the_player_are_refused_and_pointless_ones_ignored()
    {
        // Values that must not be stored: a name under four characters, texts of 65 characters, a
        // missing avatar, an unknown id, and an id that exists in the inventory but belongs to a
        // slot and not a vehicle.
        ICommand[] refused =
        [
            new ChangeNameCommand { Name = "no" },
            new ChangeAvatarCommand { Avatar = new string('x', 65) },
            new ChangeAvatarCommand(),
            new ChangeRaceEventCommand { RaceEventId = new string('x', 65) },
            new ChangeVehicleCommand { VehicleId = -1 },
            new ChangeVehicleCommand { VehicleId = Player.Inventory.FindRaceEventSlots()[0].Id.Value },
        ];
        // Valid in form but without effect: the hourly slot is still locked, the free one is
        // already selected in any case of letters, and the kart is not marked as new. These must
        // raise no events and no exception.
        ICommand[] ignored =
        [
            new SelectRaceEventSlotCommand { SlotId = "hourly" },
            new SelectRaceEventSlotCommand { SlotId = "FREE" },
            new SelectRaceEventSlotCommand(),
            Command.GetUnlockRaceEvent("free"),
            Command.GetUnlockRaceEvent("hourly"),
            Command.MarkVehicleAsRead("kart"),
        ];

        Assert.All(refused, command => Assert.Throws<ArgumentException>(() => _host.Run(command)));
        Assert.All(ignored, command => Assert.Empty(_host.Run(command).Events));
        // Adding toxic is reserved for developers, and other players are refused with a different
        // exception.
        Assert.Throws<CommandRestrictedException>(() => Host(developer: false).Run(Command.AddToxic(1)));
    }

    [Fact]
    public void A_slot_rotates_on_the_hour_and_renews_its_reward()
    {
        // 01:30 on the second day lies in period 25, which is the turn of the second of two candidates.
        _host.Run(Command.AddToxic(100));
        _host.Run(Command.GetUnlockRaceEvent("hourly"));
        // The reward is paid once per period, so the second call adds nothing: 100 + 15 = 115.
        _host.Run(Command.GetUnlockRaceEvent("hourly"));
        Assert.Equal(("park", 115, _host.UtcNow.AddMinutes(30)), (Hourly.Track, Player.Wallet.Toxic, NextRefresh));

        // One tick before the hour a login changes nothing; at the hour itself the slot rotates.
        _host.UtcNow = NextRefresh.AddTicks(-1);
        Assert.Empty(_host.Login().Transaction.Events);

        _host.UtcNow = NextRefresh;
        _host.Login();
        Assert.Equal(("city", true, _host.UtcNow.AddHours(1)), (Hourly.Track, Hourly.HasReward, NextRefresh));

        // From 02:00 in period 26 this leads to 07:15 in period 127. An odd period is the second
        // candidate's turn again, the missed ones are skipped in one login, and 45 minutes remain
        // until the next hour.
        _host.UtcNow += TimeSpan.FromHours(101.25);
        _host.Login();
        Assert.Equal(("park", _host.UtcNow.AddMinutes(45)), (Hourly.Track, NextRefresh));
    }

    [Fact]
    public void A_slot_without_race_events_stays_locked()
    {
        // Moves the free slot's race events to the hourly one, so that the free slot has none to
        // offer.
        var host = Host(With("\"SlotName\": \"free\"", "\"SlotName\": \"hourly\""));

        Assert.Empty(host.Race(toxic: 1, place: 2).UnlockedRaceEventSlots!);
        Assert.Equal("", host.Player().Profile.RaceEventSlotId);
    }

    [Fact]
    public void A_race_pays_once_and_reports_what_it_unlocked()
    {
        // Both results carry the same game id, so the second is not counted despite its higher
        // reward and better place; it returns the summary of the first.
        var summaries = new[]
        {
            _host.Race(toxic: 120, place: 3, game: "g"),
            _host.Race(toxic: 500, place: 1, game: "g"),
        };

        Assert.Equal(120, Player.Wallet.Toxic);
        Assert.All(
            summaries,
            summary =>
            {
                Assert.Equal((120, 3), (summary.ToxicReward, summary.Position));
                Assert.Equal(
                    ["truck", "encore", "hourly"],
                    [.. summary.UnlockedVehicles!, .. summary.UnlockedRaceEvents!, .. summary.UnlockedRaceEventSlots!]
                );
            }
        );
        // The reward must lie between zero and the maximum, and the statistics must include the
        // player who reports them.
        Assert.Throws<ArgumentException>(() => _host.Race(toxic: -1, place: 1));
        Assert.Throws<ArgumentException>(() => _host.Race(CircleRaceResultHandler.MaxToxicReward + 1, place: 1));
        Assert.Throws<ArgumentException>(() =>
            _host.Finish("other", new CircleRaceStatistics { Players = [new() { PlayerId = "rival" }] })
        );
    }

    [Fact]
    public void The_first_win_of_each_race_event_pays_its_bonus()
    {
        // The slot is still locked when this race is won, and only its 100 toxic opens it, so
        // there is no bonus.
        Assert.Equal(0, _host.Race(toxic: 100, place: 1, "hourly").FirstWinBonus);
        // A second place earns nothing and does not use up the bonus, the first win takes it, and
        // the next win gets none. ToList runs the three races once and in order.
        Assert.Equal(
            [0, 40, 0],
            new[] { 2, 1, 1 }.Select(place => _host.Race(toxic: 0, place, "hourly").FirstWinBonus).ToList()
        );

        _host.Run(new SelectRaceEventSlotCommand { SlotId = "hourly" });
        // The slot turns to its next race event at this moment, which has a first win of its own,
        // even without a login in between.
        _host.UtcNow = NextRefresh;

        Assert.Equal(40, _host.Race(toxic: 0, place: 1).FirstWinBonus);
        // The 100 from the first race and two bonuses of 40.
        Assert.Equal(180, Player.Wallet.Toxic);
    }
}
