namespace Orvanta.Sandbox;

/// <summary>What a game builds its own model of the player from.</summary>
public sealed record ModelBindingContext(
    ICatalog Catalog,
    IProfile Profile,
    IInventory Inventory,
    IExperiments Experiments,
    IWallet Wallet,
    ISchedule Schedule
)
{
    internal ModelBindingContext(ICatalog catalog, PlayerScope player)
        : this(catalog, player.Profile, player.Inventory, player.Experiments, player.Wallet, player.Schedule) { }
}
