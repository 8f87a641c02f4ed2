namespace QuarnGame.Scopes;

/// <summary>
/// A scope that is a plain object, as most are. <see cref="BehaviourScope"/> and <see cref="PersistentScope"/> are the
/// same few lines over a component and over an asset, whose bases a class cannot have together: a change to how a
/// scope enters or exits is made in all three.
/// </summary>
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
