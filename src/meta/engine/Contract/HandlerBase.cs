namespace Orvanta.Sandbox;

/// <summary>The base of handlers and hooks that work on the plain entities. The engine fills it in before they run.</summary>
public abstract class HandlerBase
{
    protected ICatalog Catalog { get; private set; } = null!;
    protected ExecutionScope Current { get; private set; } = null!;
    protected PlayerScope Player { get; private set; } = null!;
    protected IAnalytics Analytics { get; private set; } = null!;

    internal void Initialize(
        ICatalog catalog,
        ExecutionScope executionScope,
        PlayerScope playerScope,
        IAnalytics analytics
    ) => (Catalog, Current, Player, Analytics) = (catalog, executionScope, playerScope, analytics);
}
