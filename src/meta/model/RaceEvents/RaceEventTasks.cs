using Orvanta.Domain.Model.Schedule;

namespace QuarnGame.Model.RaceEvents;

/// <summary>The tasks that rotate the slots. A task's id counts the slot's place among the player's; a parameter names the slot.</summary>
public static class RaceEventTasks
{
    /// <summary>How many slots a player can hold: there is one task id for each.</summary>
    public const int MaxSlots = 10;

    public const string SlotIdBundlePath = "refresh-task/slot-id";
    public const string RefreshTaskIdPattern = "refresh-race-event-slot-{0}";
    public const string RefreshTask0 = "refresh-race-event-slot-0";
    public const string RefreshTask1 = "refresh-race-event-slot-1";
    public const string RefreshTask2 = "refresh-race-event-slot-2";
    public const string RefreshTask3 = "refresh-race-event-slot-3";
    public const string RefreshTask4 = "refresh-race-event-slot-4";
    public const string RefreshTask5 = "refresh-race-event-slot-5";
    public const string RefreshTask6 = "refresh-race-event-slot-6";
    public const string RefreshTask7 = "refresh-race-event-slot-7";
    public const string RefreshTask8 = "refresh-race-event-slot-8";
    public const string RefreshTask9 = "refresh-race-event-slot-9";

    public static TaskId GetTaskId(int index) => string.Format(RefreshTaskIdPattern, index);
}
