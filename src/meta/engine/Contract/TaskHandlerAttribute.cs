namespace Orvanta.Sandbox;

/// <summary>Names the task id that a task handler serves.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TaskHandlerAttribute(string id) : Attribute
{
    public string Id { get; } = id;
}
