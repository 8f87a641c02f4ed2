/*
 * Holds the event names and step names of two funnels as constants, in the form that
 * AnalyticsFunnelHelper takes them: an event name, and steps sent under "step".
 */
namespace Utils.Analytics;

/// <summary>The steps from starting the game to the lobby.</summary>
public static class AppLaunchFunnel
{
    public const string EventName = "start_app_funnel";
    /// <summary>
    /// The two-digit prefix makes the names sort as text in the order of the flow, "02" before
    /// "03". The helper compares a given predecessor with the last step by exact text, so callers
    /// should pass these constants and not retype them.
    /// </summary>
    public const string StartAppStep = "01-app-start";
    public const string StartConnectStep = "02-connect-start";
    public const string ConnectSuccessStep = "03-connect-success";
    public const string AuthSuccessStep = "04-auth-success";
    public const string GetCatalogSuccessStep = "05-get-catalog-success";
    public const string GetSnapshotSuccessStep = "06-get-snapshot-success";
    public const string LobbyLoadingStartStep = "07-lobby-loading-start";
    public const string LobbyLoadingSuccessStep = "08-lobby-loading-success";
}

/// <summary>The steps from pressing play to the race.</summary>
public static class MatchMakingFunnel
{
    public const string EventName = "matchmaking_funnel";
    public const string GoToMatchMakingStep = "01-go-to-matchmaking";
    public const string MatchMakingStartStep = "02-matchmaking-start";
    public const string MatchMakingGameFoundStep = "03-game-found";
    public const string GoToMultiplayerStep = "04-go-to-multiplayer";
    public const string MultiplayerLoadedStep = "05-multiplayer-loaded";
}
