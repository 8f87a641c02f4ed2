namespace Orvanta.Domain.Model.Schedule;

/// <summary>The player's pending tasks, at most one of each id.</summary>
public interface ISchedule
{
    void ScheduleTask(TaskId id, IReadonlyBundle parameters, TimeSpan delay);
    void ScheduleTask(TaskId id, IReadonlyBundle parameters, DateTimeOffset executeAt);
    Option<Task> FindById(TaskId id);

    /// <summary>False when there was no such task.</summary>
    bool Cancel(TaskId id);

    ScheduleSnapshot CreateSnapshot();
}
