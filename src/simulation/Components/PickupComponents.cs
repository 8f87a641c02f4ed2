using Hostkit;

namespace QuarnGame.Foundation.Components;

/// <summary>Which of the track's power-up points this is.</summary>
[Synchronized]
public record struct PickupPowerUp(byte Id) : IComponentData;

/// <summary>Which of the track's toxic points this is.</summary>
[Synchronized]
public record struct PickupToxic(byte Id) : IComponentData;

/// <summary>The toxic that the point pays.</summary>
public record struct PickupToxicReward(int Value) : IComponentData;

/// <summary>Whether the pickup is there to be taken.</summary>
[Synchronized]
public record struct PickupState(bool IsSpawned) : IComponentData;

/// <summary>The bounds, in seconds, of how long a taken pickup stays away.</summary>
public record struct PickupDelayRange(float MinDelay, float MaxDelay) : IComponentData;

/// <summary>The seconds until a taken pickup returns.</summary>
public record struct PickupDelay(float RemainingTime) : IComponentData
{
    public static PickupDelay FromRangeRandom(PickupDelayRange range) =>
        new(Host.Current.Random.Range(range.MinDelay, range.MaxDelay));
}

/// <summary>The pickup was taken in this tick.</summary>
public struct PickedUpTag : IComponentData;

/// <summary>A one-tick mark for a collected item.</summary>
public struct ItemPickedUp : IComponentData;

/// <summary>Toxic earned in this tick, and what for.</summary>
[SynchronizedBuffer("ToxicItemBufferGroup")]
public record struct ToxicItem(int Quantity, ToxicItemSource Source) : IBufferItemData;

/// <summary>The toxic earned in the race.</summary>
[Synchronized]
public record struct ToxicStorage(int Quantity) : IComponentData;
