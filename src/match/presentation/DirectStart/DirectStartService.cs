using Hostkit;
using QuarnGame.Native.Dialog;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Settings;

namespace QuarnGame.Core.Services;

/// <summary>Stands in for the lobby under a race that was started from the command line: to leave the race is to quit.</summary>
public sealed class DirectStartService : Scope, IScopeCommandProcessor<SwitchScene>
{
    private const string FailureTitle = "dialog/race-failed-title";

    private readonly Host _host = Host.Current;

    /// <summary>
    /// Ends the run with an exit code that says that the race could not be run, and keeps the reason for the command
    /// line's last word. A window first shows the reason, and goes when it has been read, unless
    /// <paramref name="shown"/> says that the race's display has told the player already.
    /// </summary>
    public void Fail(string reason, bool shown = false)
    {
        var failure = _host.Get<DirectStartFailure>();
        if (failure.Reason is not null)
            return;
        failure.Reason = reason;
        if (_host.Options.IsHeadless || shown)
            _host.Quit(1);
        else
            NativeDialog.Show(
                Root.FindScope<LocalizationService>()?.Get(FailureTitle) ?? "",
                reason,
                "OK",
                () => _host.Quit(1)
            );
    }

    public Task<SwitchScene> Execute(SwitchScene command, CancellationToken token)
    {
        // A failure goes once its dialog has been read.
        if (_host.Find<DirectStartFailure>()?.Reason is null)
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
