using System.CommandLine;
using QuarnGame.Authoring;

namespace QuarnGame.Launcher;

/// <summary><c>quarn server</c>: the dedicated match server, which takes its own "--key value" and "+file" arguments.</summary>
internal static class ServerMode
{
    private static readonly Argument<string[]> Settings = new("settings")
    {
        Description =
            "Server settings: --gamePort N, --responderPort N, --matchmaking 1, --metaServer HOST, --metaPort N, "
            + "--hostName ID, --lobbyName NAME, --publicHost NAME, --responderBind ADDRESS, or +FILE.json",
        Arity = ArgumentArity.ZeroOrMore,
    };

    public static Command Create()
    {
        var command = new Command("server", "Run the dedicated match server") { Settings };
        command.TreatUnmatchedTokensAsErrors = false;
        return command.Runs(Run);
    }

    private static int Run(ParseResult arguments, CancellationToken stop)
    {
        string[] settings = [.. arguments.GetValue(Settings) ?? [], .. arguments.UnmatchedTokens];
        var options = arguments.HostOptions() with
        {
            IsHeadless = true,
            Arguments = settings,
            DataFolder = Path.Combine(arguments.DataFolder(), "server"),
        };
        using var host = GameHosts.Create(options);
        return host.Play(ServerScenes.Server, stop);
    }
}
