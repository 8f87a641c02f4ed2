using Hostkit;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Settings;

namespace QuarnGame.Core.Services;

/// <summary>Stands in for the lobby under a race that was started from the command line: to leave the race is to quit.</summary>
public sealed class DirectStartService : Scope, IScopeCommandProcessor<SwitchScene>
{
    private readonly Host _host = Host.Current;

    /// <summary>Ends the run with an exit code that says that the race could not be run.</summary>
    public void Fail() => _host.Quit(1);

    public Task<SwitchScene> Execute(SwitchScene command, CancellationToken token)
    {
        _host.Quit();
        return Task.FromResult(command);
    }

    // Without a back end there is no experiment group to choose, and a keyboard has a key to spare for drifting.
    protected override Task OnEnter()
    {
        Root.Resolve<InputSettings>().Schema = ControlSchema.Explicit;
        return Task.CompletedTask;
    }
}
