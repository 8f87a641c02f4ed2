namespace Orvanta.Sandbox;

/// <summary>The time of the running operation, and its shared notes.</summary>
public sealed class ExecutionScope
{
    internal ExecutionScope(DateTime time, UnitOfWorkData data) => (Time, Data) = (time, data);

    public DateTime Time { get; }
    public UnitOfWorkData Data { get; }
}
