using Orvanta.Domain.Model.Schedule;
using Orvanta.Sandbox;

namespace Orvanta.Domain.Model.Players;

/// <summary>The whole state of one player, immutable.</summary>
public sealed record PlayerSnapshot(
    ExperimentsSnapshot Experiments,
    ProfileSnapshot Profile,
    InventorySnapshot Inventory,
    WalletSnapshot Wallet,
    ScheduleSnapshot Schedule,
    Option<PlayerProtectedPersonalDataInfo> ProtectedPersonalDataInfo
)
{
    /// <summary>The player after the events. This snapshot stays as it is, whether or not they all apply.</summary>
    public PlayerSnapshot Replay(IEnumerable<EventEnvelope> events)
    {
        var experiments = ExperimentsEventsPlayer.Restore(EventPath.Root, Experiments);
        var profile = ProfileEventsPlayer.Restore(EventPath.Root, Profile);
        var wallet = WalletEventsPlayer.Restore(EventPath.Root, Wallet);
        var inventory = InventoryEventsPlayer.Restore(EventPath.Root, Inventory);
        var schedule = ScheduleEventsPlayer.Restore(EventPath.Root, Schedule);

        IEventsPlayer[] entities = [experiments, profile, wallet, inventory, schedule];
        foreach (var envelope in events)
            entities.Route(envelope.Path, envelope.Event);

        return new(
            experiments.CreateSnapshot(),
            profile.CreateSnapshot(),
            inventory.CreateSnapshot(),
            wallet.CreateSnapshot(),
            schedule.CreateSnapshot(),
            ProtectedPersonalDataInfo
        );
    }
}

/// <summary>A player's state and the data version that it belongs to.</summary>
public sealed record PlayerSnapshotVersioned(PlayerSnapshot Snapshot, PlayerDataVersion Version);

/// <summary>When and how a player was made anonymous.</summary>
public sealed record PlayerProtectedPersonalDataInfo(DateTimeOffset ProtectedAt, string Salt, string[] Hashes);
