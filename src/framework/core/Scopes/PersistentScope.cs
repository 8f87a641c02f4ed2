using Hostkit;

namespace QuarnGame.Scopes;

/// <summary>A scope that is an asset, which the root pushes when it loads and which stays for the whole run.</summary>
public abstract class PersistentScope : SettingsAsset, IScope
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
