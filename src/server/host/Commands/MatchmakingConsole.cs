/*
 * Passes an operator's wishes on to one MatchmakerLink, which holds all the state; this class
 * keeps none of its own. Each command looks at Enabled and HasActiveRoom before it switches the
 * link, so that a running game is not cut off by a switch or a change of lobby, and then logs the
 * outcome.
 */
using QuarnGame.Server.Console;
using QuarnGame.Server.MatchMaking;
using Weftron.Console;

namespace QuarnGame.Server.Commands;

/// <summary>The "matchmaking/" commands: switch the link to the gateway on and off, and choose its lobby.</summary>
public sealed class MatchmakingConsole(MatchmakerLink link)
{
    public static IDisposable Expose(ConsoleContext console, MatchmakerLink link) =>
        console.AddCommandsFromInstance(new MatchmakingConsole(link), "matchmaking/");

    [ConsoleCmd("set-active", Description = "Sets active state of matchmaker (true or false)")]
    public void SetActive(ConsoleContext console, bool active)
    {
        // Only switching off is refused during a game. This test comes first, so the refusal is
        // logged even if the link is already off.
        if (!active && link.HasActiveRoom)
            console.LogE(ConsoleLogEvent.Error, "Could not disable matchmaker while game is active");
        else if (link.Enabled != active)
        {
            link.Enabled = active;
            GetActive(console);
        }
        else
            console.LogE(ConsoleLogEvent.Warning, $"Matchmaking already {StateOf(active)}");
    }

    [ConsoleCmd("terminate", Description = "Stops requesting new games")]
    public void Terminate(ConsoleContext console)
    {
        console.LogE(ConsoleLogEvent.Result, "Stopping matchmaking");
        // Unlike "set-active false", this does not look for an active room and leaves Enabled to
        // the link.
        link.RequestStop();
    }

    [ConsoleCmd("get-active", Description = "Prints state of matchmaker")]
    public void GetActive(ConsoleContext console) => console.Log($"Matchmaking is {StateOf(link.Enabled)}");

    [ConsoleCmd("set-lobby-name", Description = "Change lobby name")]
    public void SetLobbyName(ConsoleContext console, string name)
    {
        // A blank name would make every later enabling fail.
        if (string.IsNullOrWhiteSpace(name))
        {
            console.LogE(ConsoleLogEvent.Error, "A lobby needs a name");
            return;
        }
        // The name is stored before the link's state is looked at, so it stays set even when no
        // restart follows.
        link.LobbyName = name;
        console.Log($"New LobbyName={name}.");
        if (!link.Enabled)
            console.Log("Note. Matchmaking is disabled.");
        else if (link.HasActiveRoom)
            console.LogE(ConsoleLogEvent.Warning, "Could restart matchmaker while game is active.");
        else
        {
            // Off and on again is the restart; it is reached only when the link is enabled and has
            // no active room.
            link.Enabled = false;
            link.Enabled = true;
            console.Log("Matchmaking restarted.");
        }
    }

    [ConsoleCmd("reset-lobby-name", Description = "Reset lobby name to default")]
    public void ResetLobbyName(ConsoleContext console) => SetLobbyName(console, MatchmakerBase.DefaultLobbyName);

    private static string StateOf(bool active) => active ? "active" : "inactive";
}
