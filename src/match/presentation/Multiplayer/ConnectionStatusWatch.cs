using Hostkit;
using QuarnGame.Core.Commands;
using QuarnGame.Core.Services;
using QuarnGame.Scopes;
using QuarnGame.Utilities;
using Weftron;
using Weftron.Client;
using Weftron.Net;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// Follows the link to the match server. A run started for this one match ends with a failure once the server has
/// gone; a player who came from the lobby is asked by the race's display and leaves from there, and without a
/// display the race is left at once.
/// </summary>
/// <param name="ownRaceIsOver">Whether the player has finished, after which a link that ends is no failure.</param>
public sealed class ConnectionStatusWatch(GameInstance instance, Func<bool>? ownRaceIsOver = null) : Component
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
        var reason = instance.Client?.DisconnectReason ?? "";
        // A player who looks at the results keeps them; without a display there is nobody to look.
        if (instance.HasVisual && ownRaceIsOver?.Invoke() == true)
        {
            Log.Info("The match server closed the link of the finished race");
            return;
        }
        Log.Warning(
            reason switch
            {
                "" => "The match server is gone",
                Fennic2ServerHandler.ShutdownReason => "The match server ended the link: it shut down",
                _ => $"The match server ended the link: {reason}",
            }
        );
        var root = RootScope.Current;
        if (root.FindScope<DirectStartService>() is { } direct)
            direct.Fail(Describe(reason), shown: true);
        else if (!instance.HasVisual)
            ((Task)root.ExecuteCommand(new LeaveMatch())).WrapErrors();
    }

    /// <summary>The line on why the link ended: the server's own reason when it gave one.</summary>
    public static string Describe(string reason) =>
        reason switch
        {
            "" => "the link to the match server was lost",
            GameInstance.EndedReason => "the race on this server ended before this player could join it",
            _ => $"the match server ended the link: {reason}",
        };
}
