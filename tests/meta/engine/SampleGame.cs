/*
 * Defines the game that the engine tests play: a small catalog and handlers for creation,
 * commands, tasks, purchases and finished games, plus a class of hooks. Host builds an engine that
 * finds the handlers by scanning this assembly, while hooks are left for tests to add. Amounts are
 * fixed and distinct, so a final balance tells which handlers ran.
 */
namespace Orvanta.Tests;

/// <summary>A small game with one handler of every kind.</summary>
internal static class SampleGame
{
    public static readonly Currency Gold = Currency.ValueOf("gold");

    /// <summary>
    /// The version also names the experiment, so version 2 offers since-2, which a player from
    /// version 1 has not met. Gems have no initial amount and start at 0.
    /// </summary>
    public static ICatalog Catalog(int version = 1) =>
        Domain.Model.Catalogs.Catalog.FromParts(
            CatalogSource.Parse(
                $$"""
                {
                  "id": "main", "version": {{version}},
                  "currencies": [{ "id": "gold", "initialAmount": 10 }, { "id": "gems" }],
                  "experiments": [{ "id": "since-{{version}}", "groups": { "A": 1 } }],
                  "itemBlueprints": [{ "id": "car" }],
                  "lootBoxes": [{ "id": "box", "groups": [
                    { "id": "cars", "entries": [{ "item": "car", "min": 2 }] }, { "id": "keys", "entries": [{ "custom": "key" }] } ] }]
                }
                """
            )
        );

    public static InMemoryStore Host()
    {
        var host = new InMemoryStore(Catalog());
        // The binder tells the engine how to make a Purse; without one EarnHandler's constructor
        // is rejected. Purse here also marks the assembly to scan.
        host.Engine.AddModelBinder(context => new Purse(context.Wallet)).AddHandlersFrom<Purse>();
        return host;
    }

    public sealed record Purse(IWallet Wallet);

    public sealed record Earn(int Amount, bool ThenFail = false) : ICommand;

    public sealed class Score : IGameStatistics;

    public sealed class Welcome(IProfile profile) : ICreationHandler
    {
        public void Handle(ICreationContext context, IReadonlyBundle parameters) => profile.Name = "Newcomer";
    }

    public sealed class EarnHandler(Purse purse) : CommandHandler<Earn>
    {
        protected override void Execute(Earn command)
        {
            purse.Wallet.Grant(command.Amount, Gold, CurrencySource.Farm);
            Analytics.TrackPlayerEvent("earned");
            // Fails after the grant and the tracking, so that a test can check that both are
            // dropped.
            if (command.ThenFail)
                throw new TimeoutException();
        }
    }

    [TaskHandler("interest")]
    public sealed class Interest(IWallet wallet) : ITaskHandler
    {
        public void Handle(ITaskContext context, IReadonlyBundle parameters)
        {
            wallet.Grant(parameters.GetInt("amount"), Gold, CurrencySource.Gift);
            // Exposes the time the task was planned for, which differs from the clock when it runs
            // late.
            context.TransactionAttributes["due"] = context.ScheduledExecutionTime;
        }
    }

    public sealed class Shop(IWallet wallet) : IPurchaseHandler
    {
        /// <summary>
        /// Grants 100 whatever the product, so one purchase is easy to spot in a total.
        /// </summary>
        public void Handle(IPurchaseContext context, IPurchase purchase) =>
            wallet.Grant(100, Gold, CurrencySource.Store);
    }

    public sealed class Prize : IFinishedGameHandler<Score>, IInitWith<Purse>
    {
        /// <summary>
        /// Set by InitWith, which has to run before Handle; this handler gets its model that way
        /// instead of through a constructor.
        /// </summary>
        private IWallet _wallet = null!;

        public void InitWith(Purse model) => _wallet = model.Wallet;

        public PlayerGameResultScoreline Handle(ICommandContext context, FinishedGame<Score> game)
        {
            // Granting comes before reading, so the reported balance includes the 7.
            _wallet.Grant(7, Gold, CurrencySource.Farm);
            return new(ReadonlyBundle.Of(("balance", _wallet[Gold])));
        }
    }

    /// <summary>
    /// The two command hooks share one parameterless Execute signature but do different work, which
    /// is why they are implemented explicitly.
    /// </summary>
    public sealed class Hook
        : HandlerBase,
            IBeforeCommandExecuteHook,
            IAfterCommandExecuteHook,
            IAfterItemAddedToInventoryHook,
            ICustomThingAddsToInventoryHook
    {
        /// <summary>
        /// Kept in the operation's data and not in a field, because tests register separate
        /// factories and the after hook may be another instance.
        /// </summary>
        void IBeforeCommandExecuteHook.Execute() => Current.Data.Set("gold", Player.Wallet[Gold]);

        /// <summary>
        /// With 13 before the command and 18 after it, the gain is 5.
        /// </summary>
        void IAfterCommandExecuteHook.Execute() =>
            Player.Profile.Attributes["gain"] = Player.Wallet[Gold] - Current.Data.Get<int>("gold");

        public IReadOnlyCollection<object> Execute(IItem item) => [item.Id.Value];

        public IReadOnlyCollection<object> Execute(string customThing, int quantity) => [customThing];
    }
}
