/*
 * Checks that players and events survive as bytes, and that damaged ones are refused. The
 * constructor builds a player from live components, takes a snapshot, changes each component and
 * takes another, while the shared context records the events in between. The main test replays
 * those events on the earlier snapshot and expects the later one. The other tests reuse the later
 * snapshot as a well-filled sample or build their events by hand.
 */
using Orvanta.Domain.Analytics;
using Orvanta.Serialization.Conversion;

namespace Orvanta.Serialization.Tests;

public class PlayerTests
{
    /// <summary>
    /// The added ticks make a fraction of 0.1234567 seconds, which reaches down to the single tick,
    /// so a format that rounds times would be caught.
    /// </summary>
    private static readonly DateTime Now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567);
    private static readonly Currency Gold = Currency.ValueOf("gold");
    private static readonly TaskId Refresh = TaskId.ValueOf("refresh");

    private readonly RecordingOperationContext _context = new(Now, Catalog.FromParts(SampleCatalog.Part))
    {
        KnownTaskIds = [Refresh],
    };
    private readonly PlayerSnapshot _before;
    private readonly PlayerSnapshot _after;

    public PlayerTests()
    {
        var experiments = Experiments.Empty(_context, EventPath.Root);
        var profile = Profile.New(_context, EventPath.Root);
        var inventory = Inventory.Empty(_context, EventPath.Root, _context.Catalog);
        var wallet = Wallet.Empty(_context, EventPath.Root);
        var schedule = Schedule.Empty(_context, EventPath.Root);
        // Must stay after the components are created and before the first change: the recorded
        // events are replayed on top of exactly this state.
        _before = Snapshot();

        profile.Name = "Ada";
        profile.Attributes["avatar"] = "smile";
        wallet.Grant(70, Gold, CurrencySource.Farm);
        wallet.Grant(50, Gold, CurrencySource.Store);
        inventory.GrantItem(new("car")).Attributes["level"] = 2;
        // A second item with no attributes, next to one that has some. The test of missing members
        // also relies on it as Items[1].
        inventory.GrantItem(new("bare"));
        inventory.GrantStackableItems(StackableItemId.ValueOf("bolt"), 3);
        schedule.ScheduleTask(Refresh, ReadonlyBundle.Of(("slot", "daily")), TimeSpan.FromMinutes(30));
        experiments.RegisterNewExperimentsFrom(
            _context.Catalog,
            new AnalyticsImplementation(new("p")),
            newPlayer: true
        );
        _after = Snapshot();

        // Reads the live components at the moment of the call, so the same function gives the
        // earlier and the later player. The last argument leaves the protected data absent.
        PlayerSnapshot Snapshot() =>
            new(
                experiments.CreateSnapshot(),
                profile.CreateSnapshot(),
                inventory.CreateSnapshot(),
                wallet.CreateSnapshot(),
                schedule.CreateSnapshot(),
                default
            );
    }

    [Fact]
    public void Events_that_travelled_as_bytes_turn_the_earlier_player_into_the_later_one()
    {
        var events = Serializer.EventsFromBytes(Serializer.EventsToBytes(_context.RegisteredEvents), Now);

        var replayed = Serializer.PlayerFromBytes(Serializer.PlayerToBytes(_before)).Replay(events);

        // The text form shows every member, times to the tick.
        Assert.Equal(_after.ToString(), replayed.ToString());
        // The text comparison shows only that both sides agree; these two checks name the values
        // expected.
        Assert.Equal(ExperimentGroup.K, replayed.Experiments.GetExperimentGroup(new("Controls")).Value);
        Assert.Equal(Now, replayed.Inventory.Items[0].CreatedAt);
    }

    [Fact]
    public void A_player_survives_a_round_trip()
    {
        var protection = new PlayerProtectedPersonalDataInfo(Now, "salt", ["", "digest"]);

        var read = Serializer.PlayerFromBytes(
            Serializer.PlayerToBytes(_after with { ProtectedPersonalDataInfo = Option.Some(protection) })
        );

        // The protected data is removed before the texts are compared, because _after has none,
        // and is then checked member by member. Its empty string has to survive too.
        Assert.Equal(_after.ToString(), (read with { ProtectedPersonalDataInfo = default }).ToString());
        Assert.Equivalent(protection, read.ProtectedPersonalDataInfo.Value, strict: true);
    }

    /// <summary>
    /// Protobuf accepts input that ends exactly between two top-level fields, so parsing alone
    /// can't refuse each cut. There the conversion has to notice that a member is missing, hence
    /// any exception type will do. Length 0 is included: unlike a bundle, a player can't be empty.
    /// </summary>
    [Fact]
    public void A_player_that_is_cut_short_anywhere_is_refused()
    {
        var bytes = Serializer.PlayerToBytes(_after);

        for (var length = 0; length < bytes.Length; length++)
            Assert.ThrowsAny<Exception>(() => Serializer.PlayerFromBytes(bytes.AsSpan(0, length)));
    }

    /// <summary>
    /// Each fault is applied to a fresh message, so the faults can't hide one another. They rely on
    /// the constructor having filled the inventory, schedule, wallet and experiments. A fault that
    /// itself throws lies outside the assertion and fails the test.
    /// </summary>
    [Fact]
    public void A_player_with_a_missing_or_repeated_member_is_refused()
    {
        Action<Proto.Player>[] faults =
        [
            player => player.Profile.LastUsedCatalog = null,
            player => player.Inventory.Items[1].CreatedAt = null,
            player => player.Schedule.Tasks[0].ExecuteAt.Nanos = -1,
            player => player.Wallet.Entries.Add(player.Wallet.Entries[0]),
            player => player.Experiments.Entries.Add(player.Experiments.Entries[0]),
            player => player.ProtectedPersonalDataInfo = new(),
        ];

        Assert.All(
            faults,
            fault =>
            {
                var dto = _after.ToDto();
                fault(dto);
                Assert.ThrowsAny<Exception>(() => dto.ToModel());
            }
        );
    }

    [Fact]
    public void Every_kind_of_event_survives_a_round_trip_with_its_stage()
    {
        var (box, bolt) = (LootBoxId.ValueOf("crate"), StackableItemId.ValueOf("bolt"));
        // Several events hold zeros, empty strings or absent values, which a writer could easily
        // drop: the first two differ in whether the old value is absent or 0, and both must come
        // back as they were.
        IEvent[] events =
        [
            new BundleValueChanged("a", default, 0),
            new BundleValueChanged("a", Option.Some<BundleValue>(0), 1),
            new BundleValueRemoved("a", false),
            new ItemGranted(ItemId.Zero, new("Car_01"), Now),
            new ItemRemoved(ItemId.ValueOf(4)),
            new MoneyReceived(CurrencySource.Gift, Gold, 5),
            new MoneySpent(CurrencySource.ValueOf(42), Gold, 6),
            new ExperimentGroupResolved(new("E"), ExperimentGroup.Z),
            new ExperimentEnded(new("E")),
            new TaskAdded(Refresh, ReadonlyBundle.Of(("p", 1)), Now, Now.AddDays(1)),
            new TaskRemoved(Refresh),
            new LootBoxGranted(LootBoxInstanceId.ValueOf(2), box, Now),
            new LootBoxOpened(LootBoxInstanceId.Zero, box),
            new NameChanged("", "Ada"),
            new StackableItemsReceived(bolt, 7),
            new StackableItemsSpent(bolt, 8),
            new LastUsedCatalogUpdated(CatalogVersion.Initial, new(3)),
        ];
        // The index serves as the stage, 0 to 16 for the 17 events, so each event has its own and
        // a lost or swapped stage shows up.
        var written = events.Select((e, index) => new EventEnvelope((OperationStage)index, new("inv/5"), e)).ToList();

        var read = Serializer.EventsFromBytes(Serializer.EventsToBytes(written), Now);

        Assert.Equal(written.Select(e => (e.Stage, e.Path, e.Event)), read.Select(e => (e.Stage, e.Path, e.Event)));
    }

    /// <summary>
    /// Events are converted one at a time as the caller enumerates them. Reading the batch and
    /// taking its first event therefore succeed, and only ToList, which starts over and goes on to
    /// the second, throws. Callers must expect errors during enumeration, after earlier events may
    /// already have been used.
    /// </summary>
    [Fact]
    public void An_unknown_event_fails_the_enumeration_when_it_is_reached()
    {
        var batch = Proto.EventsBatch.Parser.ParseJson(
            """
            { "events": [
              { "path": { "value": "/a/" }, "event": { "bundleValueRemoved": { "pathObsolete": { "value": "x" }, "path": "y", "old": { "long": 1 } } } },
              { "path": { "value": "a" }, "event": { } }
            ] }
            """
        );

        var events = Serializer.EventsFromBytes(batch.ToByteArray(), Now);

        // The removed key is "x" and not "y", since the obsolete path wins here as it does in
        // bundle entries.
        Assert.Equal(new BundleValueRemoved("x", 1), events.First().Event);
        Assert.StartsWith("Unsupported event (dto=", Assert.Throws<ArgumentException>(events.ToList).Message);
    }
}
