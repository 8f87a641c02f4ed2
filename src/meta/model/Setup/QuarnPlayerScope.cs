using Orvanta.Domain.Model.Profiles;

namespace QuarnGame.Model.Setup;

/// <summary>The game's views and services over a player's live entities. It lasts as long as the engine caches the player.</summary>
public sealed record QuarnPlayerScope(
    QuarnCatalog Catalog,
    RaceEventRotationService RaceEventRotationService,
    ContentUnlockService ContentUnlockService,
    QuarnPlayer Player,
    ModelBindingContext BindingContext
)
{
    public static QuarnPlayerScope Bind(ModelBindingContext context)
    {
        var catalog = new QuarnCatalog(context.Catalog);
        var items = new InventoryUnion(context.Inventory);
        var player = new QuarnPlayer(
            catalog,
            new ProfileUnion(context.Profile),
            context.Experiments.CreateSnapshot(),
            items,
            new WalletUnion(context.Wallet)
        );

        // The player's own view knows the groups as they are now; the services must see later ones too.
        var inventory = new QuarnInventory(catalog, context.Experiments.GetExperimentGroup, items);
        return new(
            catalog,
            new RaceEventRotationService(
                context.Schedule,
                catalog,
                player.Wallet,
                inventory,
                player.Profile,
                context.Experiments
            ),
            new ContentUnlockService(player.Profile, player.Wallet, inventory),
            player,
            context
        );
    }
}
