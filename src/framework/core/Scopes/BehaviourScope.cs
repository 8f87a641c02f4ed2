using Hostkit;

namespace QuarnGame.Scopes;

/// <summary>A scope that is a component, for services that need the frame loop or a place in a scene.</summary>
public abstract class BehaviourScope : Component, IScope
{
    /// <inheritdoc cref="Scope.Root"/>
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
