namespace Orvanta.Infrastructure;

/// <summary>Lets one set of entities serve operation after operation.</summary>
public sealed class PlayerReusableOperationContext : ForwardingOperationContext
{
    private IOperationContext? _operationContext;

    protected override IOperationContext Delegate => _operationContext ?? NullOperationContext.Instance;

    public void Attach(IOperationContext context) => _operationContext = context;

    public void Detach() => _operationContext = null;
}
