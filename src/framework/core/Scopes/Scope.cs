namespace QuarnGame.Scopes;

/// <summary>A scope that is a plain object, as most are.</summary>
public abstract class Scope : IScope
{
    /// <summary>The root that it was entered into; set from the start of its entry on.</summary>
    public IRootScope Root { get; private set; } = null!;

    async Task IScope.Enter(IRootScope root)
    {
        Root = root;
        await OnEnter();
    }

    void IScope.Exit() => OnExit();

    protected virtual Task OnEnter() => Task.CompletedTask;

    protected virtual void OnExit() { }
}
