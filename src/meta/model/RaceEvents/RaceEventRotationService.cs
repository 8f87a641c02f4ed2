using Orvanta.Domain.Model.Schedule;

namespace QuarnGame.Model.RaceEvents;

/// <summary>
/// Unlocks slots and rotates their race events. The event follows from the time alone, so all players are offered
/// the same one and meet in it.
/// </summary>
public sealed class RaceEventRotationService(
    ISchedule schedule,
    QuarnCatalog catalog,
    QuarnWallet wallet,
    QuarnInventory inventory,
    QuarnProfile profile,
    IExperiments experiments
)
{
    private static readonly DateTime Start = new(2020, 6, 1, 0, 0, 0, DateTimeKind.Utc);

    public void Init(DateTime now, IAnalytics analytics) => UnlockEventSlots(now, analytics);

    /// <summary>Unlocks the slots that the player can afford and lacks, and returns their ids. Nothing is spent.</summary>
    public string[] UnlockEventSlots(DateTime now, IAnalytics analytics)
    {
        var group = experiments.GetExperimentGroup(ContentExperimentsUtils.LapsCountId);
        var unlocked = Array.FindAll(
            catalog.RaceEventSlots,
            slot =>
                wallet.HasEnough(ContentExperimentsUtils.GetRaceEventSlotPrice(slot, group))
                && !IsUnlocked(slot.Id.Value)
                && catalog.GetCandidates(slot).Length > 0
        );

        foreach (var slot in unlocked)
        {
            analytics.TrackUnlock("race_event", slot.Id.Value);
            GenerateRaceEvent(slot, now);
        }

        if (profile.RaceEventSlotId == "" && unlocked is [var first, ..])
            profile.RaceEventSlotId = first.Id.Value;
        return Array.ConvertAll(unlocked, slot => slot.Id.Value);
    }

    public bool IsUnlocked(string? slotId) => FindItem(slotId) is not null;

    /// <summary>Replaces the slot's event by that of the current period; a slot that has left the catalog keeps its last one.</summary>
    public void GenerateRaceEvent(string slotId, DateTime now)
    {
        if (catalog.GetSlotById(slotId) is { } slot)
            GenerateRaceEvent(slot, now);
    }

    /// <summary>Marks the current event's unlock bonus as taken and returns its amount; null when none is waiting.</summary>
    public int? ClaimUnlockReward(string? slotId)
    {
        if (
            FindItem(slotId) is not { } item
            || catalog.GetSlotById(slotId) is not { } slot
            || new RaceEvent(item) is not { HasReward: true } raceEvent
        )
            return null;

        raceEvent.HasReward = false;
        raceEvent.FillItemUnion(item);
        return slot.UnlockBonus.Amount;
    }

    /// <summary>Marks the current event's first-win bonus as taken and returns its amount; null when none is waiting.</summary>
    public int? ClaimFirstWinBonus(string? slotId)
    {
        if (
            FindItem(slotId) is not { } item
            || catalog.GetSlotById(slotId) is not { } slot
            || new RaceEvent(item) is not { HasWinBonus: true, IsWinBonusReceived: false } raceEvent
        )
            return null;

        raceEvent.IsWinBonusReceived = true;
        raceEvent.FillItemUnion(item);
        return slot.FirstWinBonus.Amount;
    }

    private ItemUnion? FindItem(string? slotId) =>
        inventory.FindRaceEventSlots().Find(item => item.BlueprintId.Value == slotId);

    /// <summary>The race event that the slot offers at that moment, to every player alike; null if it offers none.</summary>
    public static RaceEventSlotInfoBlueprint? CandidateAt(
        QuarnCatalog catalog,
        RaceEventSlotBlueprint slot,
        DateTime now
    )
    {
        var candidates = catalog.GetCandidates(slot);
        return candidates.Length == 0 ? null : candidates[PeriodAt(slot, now) % candidates.Length];
    }

    private static long PeriodAt(RaceEventSlotBlueprint slot, DateTime now) =>
        slot.RefreshTime > TimeSpan.Zero ? Math.Max(0, (now - Start).Ticks / slot.RefreshTime.Ticks) : 0;

    private void GenerateRaceEvent(RaceEventSlotBlueprint slot, DateTime now)
    {
        if (CandidateAt(catalog, slot, now) is not { } candidate)
            return;

        var rotates = slot.RefreshTime > TimeSpan.Zero;
        var period = PeriodAt(slot, now);
        var raceEvent = new RaceEvent(candidate)
        {
            HasReward = slot.UnlockBonus.Amount > 0,
            HasWinBonus = slot.FirstWinBonus.Amount > 0,
        };

        var item = FindItem(slot.Id.Value) ?? inventory.RawInventory.GrantItem(slot.Id);
        raceEvent.FillItemUnion(item);
        if (rotates)
            ScheduleRefresh(item, Start.AddTicks(slot.RefreshTime.Ticks * (period + 1)) - now);
    }

    private void ScheduleRefresh(ItemUnion item, TimeSpan delay)
    {
        var id = RaceEventTasks.GetTaskId(inventory.FindRaceEventSlots().FindIndex(other => other.Id == item.Id));
        schedule.Cancel(id);
        schedule.ScheduleTask(id, ReadonlyBundle.Of((RaceEventTasks.SlotIdBundlePath, item.BlueprintId.Value)), delay);
    }
}
