using Hostkit;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Services;

/// <summary>The first scene of a run without a lobby: it pushes a <see cref="DirectStartService"/> and loads a race's scene.</summary>
public sealed class DirectStartBootstrap(string scene) : Component
{
    protected override void OnStart() => Run(Host).WrapErrors();

    private async Task Run(Host host)
    {
        try
        {
            var root = RootScope.Current;
            await root.Entered.WaitAsync(host.Ended);
            await root.PushScope<DirectStartService>();
            await root.ExecuteCommand(new LoadScene(scene));
        }
        catch
        {
            host.Quit(1);
            throw;
        }
    }
}
