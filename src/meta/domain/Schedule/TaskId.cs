namespace Orvanta.Domain.Model.Schedule;

/// <summary>Names a kind of scheduled task, and with it the task's handler.</summary>
public sealed class TaskId : StringId<TaskId>
{
    private TaskId(string id)
        : base(id) { }

    public static TaskId ValueOf(string text) => new(text);

    public static implicit operator TaskId(string text) => new(text);
}
