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

    /// <summary>
    /// Completes once the scope serves all that it offers. Its entry may end before, so that the scopes pushed after it
    /// need not wait for what only some of their users need; <see cref="RootScope.Entered"/> waits for both.
    /// </summary>
    public virtual Task Ready => Task.CompletedTask;

    protected virtual Task OnEnter() => Task.CompletedTask;

    protected virtual void OnExit() { }
}
