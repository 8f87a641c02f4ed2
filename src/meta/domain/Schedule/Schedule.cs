/*
 * Keeps a player's pending tasks in a list that is changed by events alone. ScheduleTask and
 * Cancel check the request and pass a TaskAdded or TaskRemoved; Play then edits the list and
 * checks nothing itself. PollReadyForExecution picks the earliest due task and removes it through
 * Cancel, so that removal is an event too. "Now" is the context's CreatedAt throughout, not the
 * system clock. A schedule starts as a copy of a snapshot and is copied out again by
 * CreateSnapshot.
 */
using System.Diagnostics.CodeAnalysis;

namespace Orvanta.Domain.Model.Schedule;

/// <summary>The live schedule.</summary>
public sealed class Schedule : IEventsPlayerEntity<ScheduleSnapshot>, ISchedule
{
    private static readonly EventPath SchedulePath = new("sched");

    private readonly IOperationContext _context;
    private readonly List<Task> _tasks;

    /// <summary>
    /// The spread copies the snapshot's tasks into a new list, so later events leave the snapshot
    /// as it was.
    /// </summary>
    private Schedule(IOperationContext context, EventPath path, ScheduleSnapshot snapshot) =>
        (_context, Path, _tasks) = (context, path, [.. snapshot.Tasks]);

    public EventPath Path { get; }
    public IEnumerable<IEventsPlayer> Underlying => [];

    public static Schedule Empty(IOperationContext context, EventPath parentPath) =>
        Restore(context, parentPath, ScheduleSnapshot.Empty);

    public static Schedule Restore(IOperationContext context, EventPath parentPath, ScheduleSnapshot snapshot) =>
        new(context, parentPath.CombineWith(SchedulePath), snapshot);

    /// <summary>
    /// The delay counts from the operation's time: an operation at 12:00 with a delay of 30 minutes
    /// gives a task due at 12:30.
    /// </summary>
    public void ScheduleTask(TaskId id, IReadonlyBundle parameters, TimeSpan delay) =>
        ScheduleTask(id, parameters, _context.CreatedAt + delay);

    /// <summary>
    /// A time already past is accepted; such a task is due at the next poll.
    /// </summary>
    public void ScheduleTask(TaskId id, IReadonlyBundle parameters, DateTimeOffset executeAt)
    {
        // Cancel and Play find tasks by id alone, so a second task with the same id could not be
        // told from the first. To move a task, cancel it and schedule it again.
        if (FindById(id).IsExists)
            throw new OrvantaException($"Scheduled task already exists (id={id})");
        // An id without a handler is refused now, in the operation that asks for it, rather than
        // when the task falls due.
        if (!_context.IsKnown(id))
        {
            var known = string.Join(", ", _context.KnownTaskIds.Select(other => $"'{other}'"));
            throw new OrvantaException($"Handler for task with id '{id}' was not found. Known ids: {known}");
        }

        this.Pass(_context, new TaskAdded(id, parameters, _context.CreatedAt, executeAt));
    }

    public Option<Task> FindById(TaskId id) => _tasks.FirstOptional(task => task.Id == id);

    public bool Cancel(TaskId id)
    {
        // Cancelling an absent task passes no event, so it leaves no trace in the history.
        if (FindById(id).IsEmpty)
            return false;
        this.Pass(_context, new TaskRemoved(id));
        return true;
    }

    /// <summary>Takes the earliest task out if it is due; of two due together, the one added first.</summary>
    public bool PollReadyForExecution([NotNullWhen(true)] out Task? task)
    {
        // MinBy gives null for an empty list. A task due exactly at the operation's time counts as
        // due: at 12:00, with tasks for 11:50, 12:00 and 12:01, two polls succeed and the third
        // returns false with a null task.
        task =
            _tasks.MinBy(candidate => candidate.ExecuteAt) is { } first && first.ExecuteAt <= _context.CreatedAt
                ? first
                : null;
        return task is not null && Cancel(task.Id);
    }

    public ScheduleSnapshot CreateSnapshot() => new(_tasks);

    /// <summary>
    /// Reads nothing from the context, which is why a schedule restored for replay can do with the
    /// null one.
    /// </summary>
    public void Play(IEvent @event)
    {
        switch (@event)
        {
            case TaskAdded added:
                _tasks.Add(new Task(added.Id, added.Parameters, added.CreatedAt, added.ExecuteAt));
                break;
            case TaskRemoved removed:
                _tasks.RemoveAll(task => task.Id == removed.Id);
                break;
            default:
                throw @event.Unexpected();
        }
    }
}

/// <summary>Restores a schedule that only replays.</summary>
public static class ScheduleEventsPlayer
{
    public static IEventsPlayerEntity<ScheduleSnapshot> Restore(EventPath parentPath, ScheduleSnapshot snapshot) =>
        Schedule.Restore(NullOperationContext.Instance, parentPath, snapshot);
}
