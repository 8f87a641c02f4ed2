using System.CommandLine;
using System.Diagnostics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Server;

namespace QuarnGame.Launcher;

/// <summary><c>quarn server</c>: the dedicated match server, which takes its own "--key value" and "+file" arguments.</summary>
internal static class ServerMode
{
    private static readonly Argument<string[]> Settings = new("settings")
    {
        Description =
            "Server settings: --gamePort N, --responderPort N, --laps N, --grid N (the most players in the race, 8), "
            + "--maxConnections N (on the game port, 256), --matchmaking 1, --metaServer HOST, "
            + "--metaPort N, --hostName ID, --lobbyName NAME, --publicHost NAME, --responderBind ADDRESS, --gameBind ADDRESS, or +FILE.json",
        Arity = ArgumentArity.ZeroOrMore,
    };

    private static readonly Option<int?> Parent = CommonOptions.WholeNumber(
        "--parent",
        "End when the process with this id ends, as a game's own match server does",
        "PID"
    );

    // The launcher's own options of this mode; every other token after "server" is a server setting.
    private static readonly string[] OptionsWithValue = ["--data", "--parent"];
    private static readonly string[] Flags = ["--debug", "--help", "-h", "-?"];

    public static Command Create() =>
        new Command("server", "Run the dedicated match server") { Settings, Parent }.Runs(Run);

    /// <summary>
    /// Puts the server's settings after "--", where they are read as they stand, so that a setting that looks like an
    /// option is not taken for an unknown one, and the launcher's own options stay where they are.
    /// </summary>
    public static string[] SeparateSettings(string[] args)
    {
        var at = 0;
        for (; at < args.Length && args[at] != "server"; at++)
            if (args[at] is not ("--data" or "--debug") || (args[at] == "--data" && ++at == args.Length))
                return args;
        if (at == args.Length || args.Contains("--"))
            return args;
        List<string> own = [.. args[..(at + 1)]];
        List<string> settings = [];
        for (var i = at + 1; i < args.Length; i++)
        {
            if (OptionsWithValue.Contains(args[i]) && i + 1 < args.Length)
                own.AddRange([args[i], args[++i]]);
            else if (Flags.Contains(args[i]))
                own.Add(args[i]);
            else
                settings.Add(args[i]);
        }
        return [.. own, "--", .. settings];
    }

    private static int Run(ParseResult arguments, CancellationToken stop)
    {
        ServerRuntime.Apply();
        string[] settings = arguments.GetValue(Settings) ?? [];
        var options = arguments.HostOptions() with
        {
            IsHeadless = true,
            Arguments = settings,
            DataFolder = Path.Combine(arguments.DataFolder(), "server"),
        };
        using var orphaned = CancellationTokenSource.CreateLinkedTokenSource(stop);
        if (arguments.GetValue(Parent) is { } parent)
            WatchParent(parent, orphaned);
        using var host = GameHosts.Create(options, withContent: false);
        QuarnContent.RegisterServer(host);
        return host.Play(ServerScenes.Server, orphaned.Token);
    }

    /// <summary>Stops the server once the process that started it has gone, however it ended.</summary>
    private static void WatchParent(int id, CancellationTokenSource orphaned)
    {
        Process parent;
        try
        {
            parent = Process.GetProcessById(id);
        }
        catch (ArgumentException)
        {
            throw LaunchException.BadInput($"--parent names no running process: {id}.");
        }
        var token = orphaned.Token;
        new Thread(() =>
        {
            try
            {
                // The parent is not ours to wait for, so its end is seen by looking now and then.
                while (!token.IsCancellationRequested)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(1));
                    parent.Refresh();
                    if (parent.HasExited && !token.IsCancellationRequested)
                        orphaned.Cancel();
                }
            }
            catch (Exception failure)
            {
                Console.Error.WriteLine(
                    $"quarn: stopped watching the game that started this server: {failure.Message}"
                );
            }
            finally
            {
                parent.Dispose();
            }
        })
        {
            IsBackground = true,
            Name = "Parent watch",
        }.Start();
    }
}
