using QuarnGame.Scopes;
using QuarnGame.Services;

namespace QuarnGame.Core.Services;

/// <summary>Asks the app's loader for each resource once in a race, and answers every later request at once.</summary>
public sealed class MatchResourceService : Scope, IScopeCommandProcessor<LoadResource>
{
    // A load that has ended stays, with its resource or its failure.
    private readonly Dictionary<LoadResource, Task<LoadResource>> _loadings = [];
    private readonly CancellationTokenSource _cancellation = new();
    private IScopeCommandProcessor<LoadResource> _loader = null!;

    /// <summary>The caller's token is not used, since others may be waiting for the same load.</summary>
    public Task<LoadResource> Execute(LoadResource command, CancellationToken token) =>
        _loadings.TryGetValue(command, out var loading)
            ? loading
            : _loadings[command] = _loader.Execute(command, _cancellation.Token);

    protected override Task OnEnter()
    {
        _loader =
            Root.FindScope<IScopeCommandProcessor<LoadResource>>()
            ?? throw new InvalidOperationException("Resource loader didn't found");
        return Task.CompletedTask;
    }

    protected override void OnExit()
    {
        _cancellation.Cancel();
        _loadings.Clear();
    }
}
