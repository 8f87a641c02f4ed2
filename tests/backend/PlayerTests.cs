/*
 * Checks, through clients of a running back end, how a player's state is changed, versioned,
 * stored and guarded. A client's Sandbox runs commands and keeps a mirror of the player, its Api
 * makes single calls, and Send passes a bare request whose error can be inspected. A new player
 * starts at version 1, and a command that has events raises the version by one, which is what most
 * expected numbers rest on. Tests that change Options do so before their first LogIn, and a LogIn
 * after Stop reads the player back from the same folder.
 */
using System.Text;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Sandbox;

namespace QuarnGame.Backend.Tests;

public sealed class PlayerTests : BackendFixture
{
    [Fact]
    public async Task After_every_command_the_mirror_equals_the_stored_player()
    {
        var client = await LogIn();
        // Slot-2, which commands below select and collect from, cannot be selected before the
        // player has earned this toxic.
        await client.Sandbox.ExecuteAsync(new AddToxicCommand { Delta = 300 });
        var player = await client.Player();
        var bought = player.Inventory.FindAllVehicles().Last();
        // Noted after the setup's own reads, so that a later difference can only come from the
        // commands.
        var fetches = client.Fetches;

        ICommand[] commands =
        [
            new ChangeNameCommand { Name = "Åda 7" },
            new ChangeAvatarCommand { Avatar = "skull" },
            new ChangeVehicleCommand { VehicleId = bought.Id.Value },
            new MarkVehicleAsReadCommand { VehicleId = bought.VehicleBlueprintId },
            new SelectRaceEventSlotCommand { SlotId = "slot-2" },
            new GetUnlockRewardCommand { SlotId = "slot-2" },
            new ChangeRaceEventCommand { RaceEventId = "other" },
        ];
        var version = (await client.Sandbox.GetPlayerAsync(reloadFromServer: false)).Version;
        // The expected version moves on before each command is sent, so every command must raise
        // it by exactly one.
        foreach (var command in commands)
            Assert.Equal(version = version.Next(), (await client.Sandbox.ExecuteAsync(command)).Version);

        // Nothing is marked as new, so this one has no events and the version stays.
        var mirror = await client.Sandbox.ExecuteAsync(new MarkRaceEventAsReadCommand { RaceEventId = "other" });
        // An equal number of fetches shows that the mirror followed the commands by their events
        // and was not reloaded.
        Assert.Equal((version, fetches), (mirror.Version, client.Fetches));

        // Stopping first makes the next read come from what was stored, not from the memory of the
        // back end that ran the commands.
        Stop();
        var stored = await (await LogIn(client.Token)).Sandbox.GetPlayerAsync(reloadFromServer: true);
        Assert.Equal(stored.ToString(), mirror.ToString());
        Assert.Equal("Åda 7", stored.Snapshot.Profile.Name);
    }

    [Fact]
    public async Task A_version_gap_reloads_the_mirror_once()
    {
        var first = await LogIn();
        await (await LogIn(first.Token)).Sandbox.ExecuteAsync(new ChangeNameCommand { Name = "Elsewhere" });

        // The rename on the other connection made version 2, so this command comes back as 3 to a
        // mirror still at 1, which must reload. The next one makes 4, follows directly and needs
        // no fetch.
        await first.Sandbox.ExecuteAsync(new ChangeAvatarCommand { Avatar = "a" });
        var mirror = await first.Sandbox.ExecuteAsync(new ChangeAvatarCommand { Avatar = "b" });

        Assert.Equal(("Elsewhere", 1), (mirror.Snapshot.Profile.Name, first.Fetches));
    }

    [Fact]
    public async Task Fetching_the_player_rotates_a_slot_once_the_clock_has_moved()
    {
        var client = await LogIn();
        var before = await SlotEvent();
        // Two reads at the same time give the same event, so the change seen below comes from the
        // clock and not from reading.
        Assert.Equal(before.EventId, (await SlotEvent()).EventId);

        Clock.Advance(TimeSpan.FromHours(1));

        Assert.NotEqual(before.Mode, (await SlotEvent()).Mode);
        Assert.Equal(Clock.GetUtcNow(), await client.Api.GetCurrentTimeF().AsTask());

        // Reads the player anew at each call. Single also requires that a new player has just one
        // slot.
        async Task<RaceEvent> SlotEvent() => new((await client.Player()).Inventory.FindRaceEventSlots().Single());
    }

    [Fact]
    public async Task Transactions_sent_on_several_connections_at_once_are_each_applied_once()
    {
        // More at once than a player's budget lets through, which is not what this is about.
        Options = Options with
        {
            PlayerBudget = Players.PlayerBudget.Default with { Commands = new(1000, TimeSpan.FromSeconds(1)) },
        };
        var first = await LogIn();
        TestClient[] connections = [first, await LogIn(first.Token), await LogIn(first.Token)];

        // Sends 120 requests, each of the 40 ids once on each of three connections. WhenAll runs
        // through the whole query before it waits, so they are under way together.
        var replies = await Task.WhenAll(
            from client in connections
            from id in Enumerable.Range(0, 40)
            select client.Api.ExecuteF(new AddToxicCommand { Delta = 1 }, new($"tx-{id}")).AsTask()
        );

        // 40 and not 120: the two repeats of each id added nothing.
        Assert.Equal(40, await first.Toxic());
        var sameVersion = replies.GroupBy(
            reply => reply.VersionAfterExecution.Value,
            reply => string.Concat(reply.Events)
        );
        // Forty changes after version 1 make versions 2 to 41.
        Assert.Equal(Enumerable.Range(2, 40), sameVersion.Select(group => group.Key).Order());
        // The replies that share a version carry the same events, so a repeat is answered with the
        // outcome of the first run.
        Assert.All(sameVersion, group => Assert.Single(group.Distinct()));
    }

    [Fact]
    public async Task A_repeated_transaction_that_changed_nothing_still_changes_nothing()
    {
        var client = await LogIn();
        var select = new SelectRaceEventSlotCommand { SlotId = "slot-2" };
        // The player has no toxic yet, so the selection has no effect, but its id is used up.
        await client.Sandbox.ExecuteAsync(select, new("too-early"));
        await client.Sandbox.ExecuteAsync(new AddToxicCommand { Delta = 300 });

        // Under a new id this would now select slot-2. Under the old one it counts as a repeat,
        // and slot-1 stays.
        await client.Sandbox.ExecuteAsync(select, new("too-early"));

        Assert.Equal("slot-1", (await client.Player()).Profile.RaceEventSlotId);
    }

    [Fact]
    public async Task Two_back_ends_on_one_folder_do_not_overwrite_each_other()
    {
        var client = await LogIn();
        // Started with the same Options, and so on the same data folder, while the first back end
        // still runs.
        using var second = LocalBackend.Start(Options);
        using var elsewhere = new TestClient(second.Port, null);
        await elsewhere.Link.Connect();
        await elsewhere.LogIn(client.Token);
        await elsewhere.Sandbox.ExecuteAsync(new AddToxicCommand { Delta = 1 });

        // The stored player has moved on through the other back end, so this change is refused
        // rather than written over it. The refusal does not last: the next command goes through,
        // and 1 + 100 makes 101, without the refused 10.
        await Refused(Internal, client.Sandbox.ExecuteAsync(new AddToxicCommand { Delta = 10 }));
        await client.Sandbox.ExecuteAsync(new AddToxicCommand { Delta = 100 });

        Assert.Equal(101, await client.Toxic());
    }

    /// <summary>
    /// The rows fail for different reasons: a type that is no command, a name with characters that
    /// are not allowed, JSON that is cut off or null, and two commands that hand out currency. The
    /// last two rows hold a valid rename, so only their transaction ids can be to blame.
    /// </summary>
    [Theory]
    [InlineData("tx", "System.IO.FileInfo", "{}")]
    [InlineData("tx", "QuarnGame.Commands.ChangeNameCommand", """{"Name":"<>"}""")]
    [InlineData("tx", "QuarnGame.Commands.ChangeNameCommand", """{"Name":""")]
    [InlineData("tx", "QuarnGame.Commands.ChangeNameCommand", "null")]
    [InlineData("tx", "QuarnGame.Commands.AddToxicCommand", """{"Delta":5}""")]
    [InlineData("tx", "Orvanta.Sandbox.AdminPanel.AddCurrencyCommand", """{"Currency":"toxic","Amount":5}""")]
    [InlineData("game-1", "QuarnGame.Commands.ChangeNameCommand", """{"Name":"Fine"}""")]
    [InlineData(" ", "QuarnGame.Commands.ChangeNameCommand", """{"Name":"Fine"}""")]
    public async Task A_command_that_a_client_may_not_run_is_refused_and_changes_nothing(
        string id,
        string type,
        string json
    )
    {
        // Other tests here run AddToxicCommand freely; without developers, it is among the
        // commands that a client may not run.
        Options = Options with { IsDeveloper = _ => false };
        var client = await LogIn();

        var response = await client.Send(
            new()
            {
                ExecuteCommand = new()
                {
                    TransactionId = id,
                    Command = new()
                    {
                        Custom = new() { TypeFullName = type, Json = json },
                    },
                },
            }
        );

        Assert.Equal(Invalid, response.Error.Code);
        // Still the version of a new player, so nothing was stored.
        Assert.Equal(1, (await client.Api.GetPlayerF().AsTask()).Version.Value);
    }

    [Fact]
    public async Task What_a_peer_names_reaches_the_log_with_its_control_characters_escaped()
    {
        var client = await LogIn();

        var response = await client.Send(
            new()
            {
                ExecuteCommand = new()
                {
                    TransactionId = "tx",
                    Command = new()
                    {
                        Custom = new() { TypeFullName = "Evil\u001b[31m\r\n2026-01-01 Error: FAKE", Json = "{}" },
                    },
                },
            }
        );

        Assert.Equal(Invalid, response.Error.Code);
        // Finding the name shows that it was logged at all; without this, the absences below would
        // prove nothing. The last of them makes sure that the line break inside the name did not
        // begin a line that looks like an entry of its own.
        Assert.Contains("Evil\\x1b[31m", Log);
        Assert.DoesNotContain('\u001b', Log);
        Assert.DoesNotContain("\n2026-01-01 Error: FAKE", Log);
    }

    [Fact]
    public async Task Only_an_issued_token_logs_in_and_it_is_kept_nowhere_in_the_clear()
    {
        var client = await LogIn();
        Assert.Matches("^[a-z0-9]+$", client.Id.Value);
        Assert.Equal(client.Id, (await LogIn(client.Token)).Id);
        Assert.NotEqual(client.Id, (await LogIn()).Id);

        // A player's id is no secret, so it must not serve as his token.
        var forged = new Factors { InstallToken = Option.Some(new InstallToken(client.Id.Value)) };
        var refusal = Assert.IsType<AuthResult.BadFactors>(await client.Api.AuthF(forged).AsTask());
        Assert.Equal(forged.InstallToken, refusal.Invalid.InstallToken);
        // The connection was logged in until the refused attempt, which ended that login.
        await Refused(BeforeLogin, client.Api.GetPlayerF().AsTask());
        Assert.IsType<AuthResult.BadFactors>(
            await client.Api.AuthF(new() { GoogleIdToken = Option.Some(new GoogleIdToken("x")) }).AsTask()
        );

        Stop();
        // Latin-1 turns each byte into one character, so plain text can be found even inside
        // binary files.
        var files = string.Concat(
            Directory.GetFiles(Folder.Path).Select(file => File.ReadAllText(file, Encoding.Latin1))
        );
        // Finding the id proves that the search reaches the stored player, which gives the token's
        // absence its meaning.
        Assert.Contains(client.Id.Value, files);
        Assert.DoesNotContain(client.Token.Value, files + Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_back_end_open_to_online_racing_gives_its_newcomers_the_online_slots_for_nothing(bool open)
    {
        // Set before the login, because the player is made then, with the slots that he starts
        // with.
        Options = Options with { OpenOnline = open };
        var client = await LogIn();

        var player = await client.Player();
        var slots = player.Inventory.FindRaceEventSlots().Select(slot => slot.BlueprintId.Value).ToList();
        Assert.Equal(open, slots.Contains("slot-3"));
        Assert.DoesNotContain("slot-4", slots);
        Assert.Equal(0, player.Wallet.Toxic);
        if (open)
        {
            await client.Sandbox.ExecuteAsync(new SelectRaceEventSlotCommand { SlotId = "slot-3" });
            // Read back from the profile, because selecting a slot that is not available has no
            // effect and raises no error.
            Assert.Equal("slot-3", (await client.Player()).Profile.RaceEventSlotId);
        }
    }
}
