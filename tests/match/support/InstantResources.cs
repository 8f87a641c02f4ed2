using Hostkit;
using QuarnGame.Scopes;
using QuarnGame.Services;

namespace QuarnGame.Core.Testing;

/// <summary>Serves packaged resources within the call, for tests that run no frames.</summary>
public sealed class InstantResources : PersistentScope, IScopeCommandProcessor<LoadResource>
{
    public Task<LoadResource> Execute(LoadResource command, CancellationToken token) =>
        Task.FromResult(command.WithResult(Host.Current.Assets.Load(command.Path, command.Type)));
}
