using Hostkit;
using QuarnGame.Core.Commands;
using QuarnGame.Scopes;
using QuarnGame.Services;
using ReactiveBindings;

namespace QuarnGame.Core.Services;

/// <summary>Owns all of a local race, and lets go of it when the player leaves or the scope exits.</summary>
public sealed class SingleplayerMatchService : Scope, IScopeCommandProcessor<LeaveMatch>
{
    private DisposableCollection? _lifetime = new();

    /// <summary>Null once the race has been released.</summary>
    public ILifetime? Lifetime => _lifetime;

    public async Task<LeaveMatch> Execute(LeaveMatch command, CancellationToken token)
    {
        // A race cannot be torn down from within one of its own loops, which is where the command may come from.
        await Task.Yield();
        if (Release())
            await Root.ExecuteCommand(SwitchScene.Default, token);
        return command;
    }

    protected override void OnExit() => Release();

    /// <returns>Whether there still was a race to release.</returns>
    private bool Release()
    {
        var lifetime = _lifetime;
        _lifetime = null;
        try
        {
            lifetime?.Release();
        }
        catch (AggregateException exception)
        {
            Log.Exception(exception);
        }
        return lifetime is not null;
    }
}
