namespace Orvanta.Sandbox;

/// <summary>The base of handlers that reach the player through a model of the game's own.</summary>
public abstract class HandlerTrait
{
    protected ExecutionScope Current { get; private set; } = null!;

    internal void Initialize(ExecutionScope executionScope) => Current = executionScope;
}
