namespace Orvanta.Infrastructure.Ephemeral;

/// <summary>Makes throw-away players, on whom the game's rules can be tried outside any operation.</summary>
public static class EphemeralPlayer
{
    public static Player Create(
        ICatalog catalog,
        ExperimentsSnapshot experiments,
        ProfileSnapshot profile,
        InventorySnapshot inventory,
        WalletSnapshot wallet,
        ScheduleSnapshot schedule
    ) =>
        Player.Restore(
            new EphemeralOperationContext(catalog),
            new(experiments, profile, inventory, wallet, schedule, default)
        );

    public static Player Create(
        ICatalog catalog,
        ProfileSnapshot profile,
        InventorySnapshot inventory,
        WalletSnapshot? wallet = null
    ) =>
        Create(
            catalog,
            ExperimentsSnapshot.Empty,
            profile,
            inventory,
            wallet ?? WalletSnapshot.Empty,
            ScheduleSnapshot.Empty
        );

    public static Player Create(ICatalog catalog, InventorySnapshot inventory) =>
        Create(
            catalog,
            new ProfileSnapshot("Ephemeral", DateTimeOffset.UtcNow, CatalogVersion.Initial, ReadonlyBundle.Empty),
            inventory
        );
}
