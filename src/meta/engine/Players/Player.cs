namespace Orvanta.Infrastructure;

/// <summary>The live entities of one player.</summary>
public class Player(
    Experiments experiments,
    Profile profile,
    Inventory inventory,
    Wallet wallet,
    Schedule schedule,
    Option<PlayerProtectedPersonalDataInfo> protectedPersonalDataInfo
)
{
    public Experiments Experiments { get; } = experiments;
    public Profile Profile { get; } = profile;
    public Inventory Inventory { get; } = inventory;
    public Wallet Wallet { get; } = wallet;
    public Schedule Schedule { get; } = schedule;
    public Option<PlayerProtectedPersonalDataInfo> ProtectedPersonalDataInfo { get; } = protectedPersonalDataInfo;

    /// <summary>A player who has nothing yet, registered at the context's time.</summary>
    public static Player New(IOperationContext context) =>
        new(
            Experiments.Empty(context, EventPath.Root),
            Profile.New(context, EventPath.Root),
            Inventory.Empty(context, EventPath.Root, context.Catalog),
            Wallet.Empty(context, EventPath.Root),
            Schedule.Empty(context, EventPath.Root),
            default
        );

    public static Player Restore(IOperationContext context, PlayerSnapshot snapshot) =>
        new(
            Experiments.Restore(context, EventPath.Root, snapshot.Experiments),
            Profile.Restore(context, EventPath.Root, snapshot.Profile),
            Inventory.Restore(context, EventPath.Root, snapshot.Inventory, context.Catalog),
            Wallet.Restore(context, EventPath.Root, snapshot.Wallet),
            Schedule.Restore(context, EventPath.Root, snapshot.Schedule),
            snapshot.ProtectedPersonalDataInfo
        );

    public PlayerSnapshot CreateSnapshot() =>
        new(
            Experiments.CreateSnapshot(),
            Profile.CreateSnapshot(),
            Inventory.CreateSnapshot(),
            Wallet.CreateSnapshot(),
            Schedule.CreateSnapshot(),
            ProtectedPersonalDataInfo
        );
}
