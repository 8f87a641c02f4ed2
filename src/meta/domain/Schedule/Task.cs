namespace Orvanta.Domain.Model.Schedule;

/// <summary>Work that the back end does for a player with their first operation after it falls due.</summary>
public sealed record Task(TaskId Id, IReadonlyBundle Parameters, DateTimeOffset CreatedAt, DateTimeOffset ExecuteAt)
{
    public override string ToString() =>
        $"Id={Id},Parameters={Parameters},CreatedAt={CreatedAt:O},ExecuteAt={ExecuteAt:O}";
}
