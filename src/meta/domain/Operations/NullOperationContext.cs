namespace Orvanta.Domain.Model;

/// <summary>The context of entities that only replay: every member fails, so they can make no change of their own.</summary>
public sealed class NullOperationContext : ForwardingOperationContext
{
    public static readonly NullOperationContext Instance = new();

    private NullOperationContext() { }

    protected override IOperationContext Delegate => throw new InvalidOperationException("No operation");
}
