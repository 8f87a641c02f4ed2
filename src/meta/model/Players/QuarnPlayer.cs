/*
 * Gathers one player's profile, wallet and inventory with the catalog and the experiments, so that
 * game code reaches them through one object. The main constructor wraps the unions it is given;
 * the snapshot one first builds unions from the snapshot's parts and then goes the same way.
 */
using Orvanta.Domain.Model.Profiles;

namespace QuarnGame.Model.Players;

/// <summary>A player in the game's terms: read-only over a snapshot, or writable over the live entities of a command.</summary>
public sealed class QuarnPlayer
{
    public QuarnPlayer(
        QuarnCatalog catalog,
        ProfileUnion profile,
        ExperimentsSnapshot experiments,
        InventoryUnion inventory,
        WalletUnion wallet
    )
    {
        Catalog = catalog;
        Experiments = experiments;
        Profile = new QuarnProfile(profile);
        Wallet = new QuarnWallet(wallet);
        // Hands over the lookup itself, so a group is looked up when the inventory calls it.
        Inventory = new QuarnInventory(catalog, experiments.GetExperimentGroup, inventory);
    }

    public QuarnPlayer(PlayerSnapshot snapshot, QuarnCatalog catalog)
        : this(
            catalog,
            new ProfileUnion(snapshot.Profile),
            snapshot.Experiments,
            new InventoryUnion(catalog.Raw, snapshot.Inventory),
            new WalletUnion(snapshot.Wallet)
        ) { }

    public QuarnCatalog Catalog { get; }
    public ExperimentsSnapshot Experiments { get; }
    public QuarnProfile Profile { get; }
    public QuarnWallet Wallet { get; }
    public QuarnInventory Inventory { get; }
}
