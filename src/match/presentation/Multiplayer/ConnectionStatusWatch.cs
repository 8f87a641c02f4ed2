using Hostkit;
using QuarnGame.Core.Commands;
using QuarnGame.Core.Services;
using QuarnGame.Scopes;
using QuarnGame.Utilities;
using Weftron;
using Weftron.Client;

namespace QuarnGame.Core.Weftron;

/// <summary>Leaves a networked race whose server has gone: back to the lobby, or out of a run started for it.</summary>
public sealed class ConnectionStatusWatch(GameInstance instance) : Component
{
    /// <summary>The link's state as the race's status line shows it.</summary>
    public ClientStatus Status { get; private set; } = instance.ConnectionStatus;

    protected override void OnEnabled() => instance.OnConnectionStatusChange += OnChange;

    protected override void OnDisabled() => instance.OnConnectionStatusChange -= OnChange;

    private void OnChange(ClientStatus status, bool canReconnect)
    {
        Status = status;
        Log.Info($"Connection status: {status}");
        if (!status.IsDisconnected())
            return;
        Log.Warning("The match server is gone; leaving the race");
        var root = RootScope.Current;
        if (root.FindScope<DirectStartService>() is { } direct)
            direct.Fail();
        else
            ((Task)root.ExecuteCommand(new LeaveMatch())).WrapErrors();
    }
}
