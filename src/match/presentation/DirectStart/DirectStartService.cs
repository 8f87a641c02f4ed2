using Hostkit;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Services.Settings;

namespace QuarnGame.Core.Services;

/// <summary>Stands in for the lobby under a race that was started from the command line: to leave the race is to quit.</summary>
public sealed class DirectStartService : Scope, IScopeCommandProcessor<SwitchScene>
{
    private readonly Host _host = Host.Current;
    private bool _toldByTheRace;

    /// <summary>
    /// Ends the run with an exit code that says that the race could not be run, and keeps the reason for the command
    /// line's last word. A race that never began ends at once, window or not, after its one line: whoever started it
    /// from the command line reads it there, and nothing waits for a press. When <paramref name="shown"/> says that
    /// the race's display tells the player itself, the window goes as the player leaves the race from there.
    /// </summary>
    public void Fail(string reason, bool shown = false)
    {
        var failure = _host.Get<DirectStartFailure>();
        if (failure.Reason is not null)
            return;
        failure.Reason = reason;
        if (_host.Options.IsHeadless)
            _host.Quit(1);
        else if (shown)
            _toldByTheRace = true;
        else
        {
            failure.Reported?.Invoke(reason);
            _host.Quit(1);
        }
    }

    public Task<SwitchScene> Execute(SwitchScene command, CancellationToken token)
    {
        // A failure goes once its dialog has been read: its own, or the race's, whose button leaves the race.
        if (_host.Find<DirectStartFailure>()?.Reason is null)
            _host.Quit();
        else if (_toldByTheRace)
            _host.Quit(1);
        return Task.FromResult(command);
    }

    // Without a back end there is no experiment group to choose, and a keyboard has a key to spare for drifting.
    protected override Task OnEnter()
    {
        Root.Resolve<InputSettings>().Schema = ControlSchema.Explicit;
        return Task.CompletedTask;
    }
}
