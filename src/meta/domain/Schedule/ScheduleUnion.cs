/*
 * Lets one piece of code work on either a frozen or a live schedule. Lookups and snapshots work in
 * both cases, while scheduling and cancelling go through Mutable, which throws when only a
 * snapshot is held. The constructor that is called decides the case for the object's whole life.
 */
namespace Orvanta.Domain.Model.Schedule;

/// <summary>A schedule's snapshot or the live schedule, for code that serves both.</summary>
public sealed class ScheduleUnion : ISchedule
{
    private readonly Either<ScheduleSnapshot, ISchedule> _schedule;

    public ScheduleUnion(ScheduleSnapshot schedule) => _schedule = new(schedule);

    public ScheduleUnion(ISchedule schedule) => _schedule = new(schedule);

    private ISchedule Mutable =>
        _schedule.IsLeft ? throw new OrvantaException("Schedule in readonly mode.") : _schedule.RightValue;

    public void ScheduleTask(TaskId id, IReadonlyBundle parameters, TimeSpan delay) =>
        Mutable.ScheduleTask(id, parameters, delay);

    public void ScheduleTask(TaskId id, IReadonlyBundle parameters, DateTimeOffset executeAt) =>
        Mutable.ScheduleTask(id, parameters, executeAt);

    public Option<Task> FindById(TaskId id) =>
        _schedule.IsLeft ? _schedule.LeftValue.Tasks.FirstOptional(task => task.Id == id) : Mutable.FindById(id);

    /// <summary>
    /// Over a snapshot this throws even for a task that isn't there; false comes only from a live
    /// schedule.
    /// </summary>
    public bool Cancel(TaskId id) => Mutable.Cancel(id);

    /// <summary>
    /// A held snapshot is returned as it is, without a copy.
    /// </summary>
    public ScheduleSnapshot CreateSnapshot() => _schedule.IsLeft ? _schedule.LeftValue : Mutable.CreateSnapshot();
}
