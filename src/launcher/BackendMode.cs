/*
 * Builds the backend command and runs a back end in the foreground until it is cancelled. Create
 * lists the static option objects and hands over Run, which reads the parsed values through those
 * same objects, so a new option has to be both listed and read to have an effect. Run settles the
 * connection limit, the folder and the log before it starts the back end, then waits on the stop
 * token. Malformed ports and addresses are refused during parsing, while the range of the
 * connection limit is checked in Run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Net;
using QuarnGame.Backend;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Launcher;

/// <summary><c>quarn backend</c>: the local back end alone.</summary>
internal static class BackendMode
{
    private static readonly Option<int> Port = PortOption("--port", "game clients", BackendOptions.DefaultPort);

    // Named apart from the match server's own UDP --gamePort, which is another port altogether; the old name still works.
    private static readonly Option<int> GamePort = PortOption(
        "--matchServerPort",
        "match servers",
        BackendOptions.DefaultGamePort,
        "--gamePort"
    );
    private static readonly Option<IPAddress> Bind = AddressOption(
        "--bind",
        "The address on which game clients are served"
    );
    private static readonly Option<IPAddress> GameBind = AddressOption(
        "--matchServerBind",
        "The address on which match servers are served; whoever reaches it can host games and report results",
        "--gameBind"
    );

    private static readonly Option<bool> OpenOnline = new("--openOnline")
    {
        Description = "Let every player race online from the first login, before the tutorials and without toxic",
    };

    // A constant, so that the other modes, which build this command's options too, do not load the back end for it.
    private static readonly Option<int?> MostConnections = CommonOptions.WholeNumber(
        "--maxConnections",
        $"The most connections that each port keeps open at once ({FrameBudget.DefaultMostConnections})"
    );

    /// <summary>Far more than a friends' back end meets, and still few enough for the descriptors of one process.</summary>
    private const int LargestConnectionLimit = 8192;

    public static Command Create() =>
        new Command("backend", "Run the back end, which keeps the players and finds them games")
        {
            Port,
            GamePort,
            Bind,
            GameBind,
            MostConnections,
            OpenOnline,
        }.Runs(Run);

    private static int Run(ParseResult arguments, CancellationToken stop)
    {
        var debug = arguments.GetValue(CommonOptions.Debug);
        var budget = new FrameBudget();
        // Without the option the default budget stands. 1 and 8192 are accepted, while 0 or 8193
        // throws here, before the log file is opened or the back end started.
        if (arguments.GetValue(MostConnections) is { } connections)
            budget = connections is >= 1 and <= LargestConnectionLimit
                ? budget with
                {
                    MostConnections = connections,
                }
                : throw LaunchException.BadInput(
                    $"--maxConnections needs a number from 1 to {LargestConnectionLimit}."
                );
        var folder = arguments.DataFolder();
        // Declared ahead of the back end, so it is disposed after it and can still take what the
        // back end logs as it closes.
        using var logFile = TextLog.OpenFile(folder, TimeProvider.System);
        // One flag has two effects here: --debug makes the log verbose and also has IsDeveloper
        // answer true whatever it is asked about.
        var options = new BackendOptions
        {
            DataFolder = folder,
            Bind = arguments.GetRequiredValue(Bind),
            Port = arguments.GetValue(Port),
            GameBind = arguments.GetRequiredValue(GameBind),
            GamePort = arguments.GetValue(GamePort),
            Log = new TextLog(Console.Error, verbose: debug, logFile),
            IsDeveloper = _ => debug,
            Budget = budget,
            OpenOnline = arguments.GetValue(OpenOnline),
            ReleasesMemory = true,
        };
        using var backend = LocalBackend.Start(options);
        // The ports come from the running back end, not from the options, because an option of 0
        // takes a free port and would be printed as 0.
        var serving =
            $"Serving clients on {new IPEndPoint(options.Bind, backend.Port)} and match servers on {new IPEndPoint(options.GameBind, backend.GamePort)}";
        Console.WriteLine(serving);
        // The log file keeps each start and stop beside the games between them.
        options.Log.Info(serving);
        // Holds this thread until cancellation; returning sooner would dispose the back end at
        // once.
        stop.WaitHandle.WaitOne();
        options.Log.Info("Stopping");
        return 0;
    }

    /// <summary>
    /// The range check is the ushort parse itself: 65535 passes, while 65536, -1 or a word fails
    /// and is refused.
    /// </summary>
    private static Option<int> PortOption(string name, string peers, int defaultPort, params string[] aliases) =>
        new(name, aliases)
        {
            Description = $"The TCP port for {peers}; 0 takes a free one",
            HelpName = "PORT",
            DefaultValueFactory = _ => defaultPort,
            CustomParser = result =>
                ushort.TryParse(result.Tokens[0].Value, out var port)
                    ? port
                    : Refuse(result, $"{Typed(result, name)} needs a port from 0 to 65535.", 0),
        };

    /// <summary>
    /// Defaults to loopback, so other machines cannot connect until an address is given. Both IPv4
    /// and IPv6 forms parse.
    /// </summary>
    private static Option<IPAddress> AddressOption(string name, string description, params string[] aliases) =>
        new(name, aliases)
        {
            Description = description,
            HelpName = "ADDRESS",
            DefaultValueFactory = _ => IPAddress.Loopback,
            CustomParser = result =>
                IPAddress.TryParse(result.Tokens[0].Value, out var address)
                    ? address
                    : Refuse(result, $"{Typed(result, name)} needs an IP address.", IPAddress.None),
        };

    /// <summary>The option's name as the command line spelt it, which may be an older one.</summary>
    private static string Typed(ArgumentResult result, string name) =>
        (result.Parent as OptionResult)?.IdentifierToken?.Value ?? name;

    /// <summary>
    /// Lets a parser refuse its input within a conditional expression. The recorded error marks the
    /// input as bad; the placeholder only satisfies the return type.
    /// </summary>
    private static T Refuse<T>(ArgumentResult result, string reason, T placeholder)
    {
        result.AddError(reason);
        return placeholder;
    }
}
