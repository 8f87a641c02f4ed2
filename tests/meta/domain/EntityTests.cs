/*
 * Checks the parts of a player (profile, wallet, inventory, schedule and experiments) through
 * their changes, recorded events and snapshots. The live entities share one recording context,
 * which supplies the time and catalog and collects their events, and Snapshot gathers their
 * current state into one value that can be replayed, compared or protected. xUnit creates a new
 * instance for each test case, so entities and events start empty, while the catalog is static and
 * shared. Item ids count up from 1, and many expected values rely on that.
 */
using System.Security.Cryptography;
using System.Text;
using Orvanta.Domain.Analytics;
using Orvanta.Domain.Model.References;
using Orvanta.Domain.PersonalData;
using Lenses = Orvanta.Domain.Immutable.Player;

namespace Orvanta.Tests;

public class EntityTests
{
    /// <summary>
    /// The catalog below repeats this instant as text in its experiment dates, so the two must be
    /// changed together.
    /// </summary>
    private static readonly DateTime Now = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly Currency Gold = Currency.ValueOf("gold");
    private static readonly ItemBlueprintId Car = new("car");
    private static readonly StackableItemId Gems = StackableItemId.ValueOf("gems");

    /// <summary>
    /// Loot entries give only a minimum, which fixes their quantities: two cars, 5 gold per draw,
    /// three gems and four keys. The experiment "open" starts and ends exactly at Now, "later"
    /// starts one second after it, and each experiment has a single group, so no test depends on
    /// chance.
    /// </summary>
    private static readonly Catalog Content = Catalog.FromParts(
        CatalogTests.Part(
            """
            "itemBlueprints": [{ "id": "car", "tags": ["vehicle"], "prices": { "gold": 60 } }],
            "stackableItems": [{ "id": "gems", "tags": ["shiny"] }],
            "lootBoxes": [{ "id": "box", "price": { "gold": 10 }, "groups": [
                { "id": "cars", "entries": [{ "item": "car", "min": 2 }] },
                { "id": "money", "volume": 2, "entries": [{ "currency": "gold", "min": 5 }] },
                { "id": "gems", "entries": [{ "stackableItem": "gems", "min": 3 }] },
                { "id": "keys", "entries": [{ "custom": "Key", "min": 4 }] } ] }],
            "experiments": [
                { "id": "open", "groups": { "B": 1 }, "startsAt": "2030-01-01T12:00:00Z", "endsAt": "2030-01-01T12:00:00Z" },
                { "id": "later", "groups": { "A": 1 }, "startsAt": "2030-01-01T12:00:01Z" },
                { "id": "newcomers", "groups": { "A": 1 }, "newPlayersOnly": true } ]
            """
        )
    );

    /// <summary>
    /// Only tasks with these ids can be scheduled; the test of refused changes uses "d" to go
    /// beyond them.
    /// </summary>
    private readonly RecordingOperationContext _context = new(Now, Content) { KnownTaskIds = ["a", "b", "c"] };
    private readonly AnalyticsImplementation _analytics = new(new PlayerId("p"));
    private readonly Profile _profile;
    private readonly Wallet _wallet;
    private readonly Inventory _inventory;
    private readonly Schedule _schedule;
    private readonly Experiments _experiments;

    public EntityTests()
    {
        _profile = Profile.New(_context, EventPath.Root);
        _wallet = Wallet.Empty(_context, EventPath.Root);
        _inventory = Inventory.Empty(_context, EventPath.Root, Content);
        _schedule = Schedule.Empty(_context, EventPath.Root);
        _experiments = Experiments.Empty(_context, EventPath.Root);
    }

    [Fact]
    public void Replaying_the_recorded_events_gives_the_same_player()
    {
        // The starting snapshot has to be taken before the first change, since the recorded events
        // are replayed on top of it.
        var before = Snapshot();
        _profile.Name = "Ann";
        _profile.LastUsedCatalog = CatalogVersion.ValueOf(9);
        _profile.Attributes.Set("a", 1).Set("b", 2).Remove("a");
        _wallet.Grant(100, Gold, CurrencySource.Gift);
        // The stage applies only inside the using block, so the events of the loot box are marked
        // with it and the later ones are not.
        using (_context.ProcessStage(OperationStage.HandleScheduledTask))
            _inventory.BuyAndOpenLootBox(LootBoxId.ValueOf("box"), _wallet, out _);
        // The box gave items 1 and 2. After item 1 is withdrawn the next car becomes item 3,
        // because ids are not reused, and so 2 and 3 remain.
        _inventory.WithdrawItem(ItemId.ValueOf(1));
        _inventory.GrantItem(Car).Attributes["level"] = 3;
        _inventory.WithdrawStackableItems(Gems, 1);
        _schedule.ScheduleTask("a", ReadonlyBundle.Of(("slot", "x")), TimeSpan.FromHours(1));
        _experiments.RegisterNewExperimentsFrom(Content, _analytics, newPlayer: true);

        var replayed = before.Replay(_context.RegisteredEvents);

        // The snapshots are compared as text, so only what ToString prints is covered by this
        // check.
        Assert.Equal(Snapshot().ToString(), replayed.ToString());
        Assert.Equal([2, 3], replayed.Inventory.Items.Select(item => item.Id.Value));
        Assert.Equal("inv/3/attr", _context.RegisteredEvents.Last(e => e.Event is BundleValueChanged).Path.Value);
        Assert.Equal(5, _context.RegisteredEvents.Count(e => e.Stage == OperationStage.HandleScheduledTask));
    }

    /// <summary>
    /// Only item 1 exists. "inv/10" and "inventory" guard against matching paths by their leading
    /// characters, since they begin like "inv/1" and "inv". The last two paths do reach an owner,
    /// but one that does not take a bundle event.
    /// </summary>
    [Theory]
    [InlineData("inv/7/attr", "Unexpected event (path=inv/7/attr,")]
    [InlineData("inv/10/attr", "Unexpected event (path=inv/10/attr,")]
    [InlineData("inventory", "Unexpected event (path=inventory,")]
    [InlineData("inv/1", "Unexpected event type")]
    [InlineData("wallet", "Unexpected event type")]
    public void An_event_that_nothing_takes_fails_the_replay(string path, string message)
    {
        _inventory.GrantItem(Car);
        var stray = new EventEnvelope(
            OperationStage.HandleCommand,
            new EventPath(path),
            new BundleValueChanged("a", default, 1)
        );

        Assert.StartsWith(message, Assert.Throws<OrvantaException>(() => Snapshot().Replay([stray])).Message);
    }

    [Fact]
    public void A_purchase_spends_the_sources_in_order_of_priority()
    {
        _wallet.Grant(50, Gold, CurrencySource.Farm);
        _wallet.Grant(-5, Gold, CurrencySource.Gift);
        _wallet.Grant(10, Gold, CurrencySource.LootBox);
        _wallet.Grant(30, Gold, CurrencySource.Store);
        _wallet.Grant(99, Currency.ValueOf("other"), CurrencySource.Store);

        // The price is 60. Store pays 30 and leaves 30, the negative gift balance raises that to
        // 35, the loot box source pays 10, and farm covers the last 25 of its 50. The 99 of the
        // other currency must stay out of it.
        _inventory.BuyItem(Car, _wallet, Gold, out var spent);

        Assert.Equal(
            ["store 30", "gift -5", "loot_box 10", "farm 25"],
            spent.Select(step => $"{step.Source.Name} {step.Amount}")
        );
        Assert.Equal(25, _wallet[Gold]);
        Assert.Single(_inventory.FindItems("vehicle"));
    }

    [Fact]
    public void A_refused_change_leaves_no_trace()
    {
        // The amounts are set up to fail narrowly: 59 gold against a price of 60, three gems
        // against a request for five, and an item that is already withdrawn but still referenced.
        _wallet.Grant(59, Gold, CurrencySource.Gift);
        _inventory.GrantStackableItems(Gems, 3);
        _schedule.ScheduleTask("a", ReadonlyBundle.Empty, TimeSpan.Zero);
        var removed = _inventory.WithdrawItem(_inventory.GrantItem(Car).Id);
        // Both the state and the number of events are kept, because a refused change must neither
        // alter an entity nor record anything.
        var before = (Snapshot().ToString(), _context.RegisteredEvents.Count);

        (Action Change, string Message)[] refused =
        [
            (
                () => _inventory.BuyItem(Car, _wallet, Gold, out _),
                "Not enought funds: 60 gold require but 59 was found."
            ),
            (() => _inventory.BuyItem(Car, _wallet, Currency.ValueOf("other"), out _), "price is not specified"),
            (() => _wallet.Withdraw(-1, Gold), "negative amount"),
            (() => _wallet.Grant(int.MaxValue, Gold, CurrencySource.Farm), "overflow"),
            (() => _wallet.Grant(1, Gold, CurrencySource.Unknown), "Unknown source"),
            (() => _inventory.GrantItem(new("boat")), "Could not find item blueprint"),
            (() => _inventory.WithdrawItem(ItemId.ValueOf(9)), "Could not find item (item_id=9)"),
            (() => _inventory.WithdrawStackableItems(Gems, 5), "'gems': 3/5"),
            (() => _inventory.GrantStackableItems(Gems, -1), "Amount must be positive: -1"),
            (() => removed.Attributes["level"] = 1, "detached"),
            (() => _profile.Name = "  ", "Name should not be null"),
            (() => _schedule.ScheduleTask("A", ReadonlyBundle.Empty, TimeSpan.Zero), "already exists (id=a)"),
            (() => _schedule.ScheduleTask("d", ReadonlyBundle.Empty, TimeSpan.Zero), "Known ids: 'a', 'b', 'c'"),
            (() => new WalletUnion(_wallet.CreateSnapshot()).Grant(1, Gold, CurrencySource.Gift), "readonly wallet"),
            (() => new InventoryUnion(Content, _inventory.CreateSnapshot()).GrantItem(Car), "readonly inventory"),
            (() => new ProfileUnion(_profile.CreateSnapshot()).Attributes.Set("a", 1), "readonly bundle"),
            (() => new ScheduleUnion(_schedule.CreateSnapshot()).Cancel("a"), "readonly mode"),
            (
                () => ((IProfile)ProfileEventsPlayer.Restore(EventPath.Root, _profile.CreateSnapshot())).Name = "x",
                "No operation"
            ),
        ];

        // The attempts run one after another on the same entities. The overflow case grants to an
        // empty farm source, so it is the total with the 59 gift gold that goes over the limit.
        // "A" is refused as a duplicate because task ids ignore case.
        Assert.All(
            refused,
            attempt => Assert.Contains(attempt.Message, Assert.ThrowsAny<Exception>(attempt.Change).Message)
        );
        Assert.Equal(before, (Snapshot().ToString(), _context.RegisteredEvents.Count));
    }

    [Fact]
    public void A_loot_box_grants_its_content_and_lists_what_the_hooks_added()
    {
        // The hooks add things of their own to the result: the item's id for each car, and a text
        // for the custom entry, whose name arrives in lower case.
        _inventory.OnItemAdded += (item, out things) => things = [item.Id.Value];
        _inventory.OnCustomThingsAdds += (name, quantity, out things) => things = [$"{quantity} {name}"];

        var result = new InventoryUnion(_inventory).OpenLootBox(LootBoxId.ValueOf("box"), _wallet);

        Assert.Equal([1, 2, "4 key"], result.Things);
        Assert.Equal([new Money(Gold, 10)], result.Money);
        // The wallet was empty and is not charged, as opening alone does not take the price. The
        // money group's volume of 2 pays for two draws of 5, credited to the loot box source.
        Assert.Equal((10, 3), (_wallet.GetAmountOf(CurrencySource.LootBox, Gold), _inventory[Gems]));
    }

    [Fact]
    public void The_live_inventory_and_its_snapshot_answer_alike()
    {
        // The catalog has no "retired" blueprint, so this item can be added only with the check
        // off. It takes id 1, which makes the car item 2, and lookups by tag must pass over it
        // without failing.
        _inventory.GrantItem(new("retired"), checkBlueprint: false);
        _inventory.GrantItem(Car);
        _inventory.GrantStackableItems(Gems, 2);

        Assert.All(
            [new InventoryUnion(_inventory), new InventoryUnion(Content, _inventory.CreateSnapshot())],
            union =>
            {
                Assert.Equal(2, union.FindAllItems().Count());
                Assert.Same(union.GetItemById(ItemId.ValueOf(2)), union.FindItemsByTag("vehicle").Single());
                Assert.Equal((2, Gems), (union[Gems], union.FindStackableItemsByTag("shiny").Single().Id));
            }
        );

        // Items are withdrawn while the result is being enumerated, so FindItems must return
        // something that survives changes to the inventory.
        foreach (var item in _inventory.FindItems("vehicle"))
            _inventory.WithdrawItem(item.Id);
        // Withdrawing the last gem must remove the stack, not leave one with a quantity of zero.
        _inventory.WithdrawStackableItems(Gems, 2);
        Assert.Empty(_inventory.FindAllStackableItems());
    }

    [Fact]
    public void Due_tasks_come_earliest_first_and_ties_in_the_order_of_scheduling()
    {
        _schedule.ScheduleTask("c", ReadonlyBundle.Empty, TimeSpan.FromTicks(1));
        // The same instant as Now, written as 17:00 at +05:00. It ties with "a" and wins because
        // it was scheduled first, although its id sorts later.
        _schedule.ScheduleTask("b", ReadonlyBundle.Empty, new DateTimeOffset(Now).ToOffset(TimeSpan.FromHours(5)));
        _schedule.ScheduleTask("a", ReadonlyBundle.Empty, TimeSpan.Zero);

        var polled = new List<string>();
        while (_schedule.PollReadyForExecution(out var task))
            polled.Add(task.Id.Value);

        // A task due exactly now is ready, while "c", one tick later, is not and stays in the
        // schedule.
        Assert.Equal(["b", "a"], polled);
        Assert.Equal("c", _schedule.CreateSnapshot().Tasks.Single().Id.Value);
    }

    [Fact]
    public void A_player_joins_the_open_experiments_and_leaves_those_that_are_over()
    {
        _experiments.RegisterNewExperimentsFrom(Content, _analytics, newPlayer: false);
        // The repeated call must change nothing; a second start of "open" would show up among the
        // actions below.
        _experiments.RegisterNewExperimentsFrom(Content, _analytics, newPlayer: false);
        // The snapshot is restored under a clock one second ahead, when "open" is over and "later"
        // has begun. Both objects report to the same analytics, so its list reads start, end,
        // start. "newcomers" is left out because the player is not new.
        var later = Experiments.Restore(
            new RecordingOperationContext(Now.AddSeconds(1), Content),
            EventPath.Root,
            _experiments.CreateSnapshot()
        );
        later.RegisterNewExperimentsFrom(Content, _analytics, newPlayer: false);

        Assert.Equal("Experiments=open=B", _experiments.CreateSnapshot().ToString());
        Assert.Equal("Experiments=later=A", later.CreateSnapshot().ToString());
        Assert.Equal(
            [
                typeof(TrackExperimentStartEventAction),
                typeof(TrackExperimentEndEventAction),
                typeof(TrackExperimentStartEventAction),
            ],
            _analytics.RegisteredActions.Select(action => action.GetType())
        );
    }

    [Fact]
    public void Protection_replaces_the_personal_data_in_a_copy_of_the_player()
    {
        _profile.Name = "Ann";
        _inventory.GrantItem(Car).Attributes["plate"] = 42;
        _inventory.GrantItem(Car);
        var player = Snapshot();
        var plate = Lenses.PlayerItemAttribute(ItemId.ValueOf(1), "plate");

        // The player has no "mail" attribute, so that entry yields no hash. The profile name is
        // protected although the provider does not list it.
        var guarded = PersonalDataGuard.Protect(
            player,
            new PersonalData([new("mail", Lenses.PlayerProfileAttribute("mail")), new("plate", plate)])
        );

        var info = guarded.ProtectedPersonalDataInfo.Value;
        // Expected values are built as the guard builds them: the salt and the text are hashed
        // with MD5 and the bytes decoded as UTF-8. The order matters, listed entries before the
        // name, and the name is hashed in lower case.
        string[] digests =
        [
            .. new[] { "42", "ann" }.Select(text =>
                Encoding.UTF8.GetString(MD5.HashData(Encoding.UTF8.GetBytes(info.Salt + text)))
            ),
        ];
        Assert.Equal(digests, info.Hashes);
        Assert.Equal(digests, new[] { plate.Get(guarded).Value.AsString(), guarded.Profile.Name });
        // The player passed in still holds the number 42, while in the guarded copy the same
        // attribute has become a text.
        Assert.Equal(42, plate.Get(player).Value.AsInt());
    }

    [Fact]
    public void Two_factories_that_name_the_same_link_yield_it_once()
    {
        _inventory.GrantItem(Car).Attributes["tows"] = 2;
        _inventory.GrantItem(Car).Attributes["tows"] = "nothing";

        // The categories differ only in case and count as one, so item 1 gets a single link to
        // item 2. Item 2 holds a text instead of an id and gets none.
        var links = ReferencesSnapshot.Build([new Links("Tows"), new Links("tows")], Content, Snapshot());

        Assert.Equal(
            [
                [new ItemReference(new("tows"), ItemId.ValueOf(2))],
                [],
            ],
            links.Items.Select(item => item.References.ToArray())
        );
    }

    /// <summary>
    /// Takes the state at the moment of the call. The last argument stays empty because only the
    /// guard fills in the information on protected data.
    /// </summary>
    private PlayerSnapshot Snapshot() =>
        new(
            _experiments.CreateSnapshot(),
            _profile.CreateSnapshot(),
            _inventory.CreateSnapshot(),
            _wallet.CreateSnapshot(),
            _schedule.CreateSnapshot(),
            default
        );

    private sealed class PersonalData(PersonalDataEntry[] entries) : IPersonalDataProvider
    {
        public IEnumerable<PersonalDataEntry> Enumerate(PlayerSnapshot player) => entries;
    }

    private sealed class Links(string category) : IItemReferencesFactory
    {
        /// <summary>
        /// The attribute read is "tows" whatever the category, so two factories can produce links
        /// that differ only in the spelling of their category.
        /// </summary>
        public IEnumerable<IReference> BuildReferences(
            ICatalog catalog,
            PlayerSnapshot playerSnapshot,
            ItemSnapshot item
        ) => ItemReference.FromAttribute(new(category), item, "tows");
    }
}
