/*
 * Holds a copy of a schedule's tasks, made when the snapshot is built, so that changes to the live
 * list don't reach it.
 */
namespace Orvanta.Domain.Model.Schedule;

/// <summary>A schedule, frozen.</summary>
public sealed class ScheduleSnapshot(IEnumerable<Task> tasks)
{
    public static readonly ScheduleSnapshot Empty = new([]);

    public IReadOnlyList<Task> Tasks { get; } = [.. tasks];

    public override string ToString() => "Tasks=" + string.Join(",", Tasks);
}
