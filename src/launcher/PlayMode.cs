using System.CommandLine;
using System.CommandLine.Parsing;
using System.ComponentModel;
using System.Globalization;
using System.Net;
using Hostkit;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Backend;
using QuarnGame.Services.Client;
using QuarnGame.Services.Matchmaking;

namespace QuarnGame.Launcher;

/// <summary>
/// Plain <c>quarn</c>: the game in its window, from the first start through the lobby, with a back end and a match
/// server of its own, or against a back end that runs elsewhere.
/// </summary>
internal static class PlayMode
{
    public static readonly Option<MetaLinkConfig?> Meta = new("--meta")
    {
        Description = "Play against the back end at HOST:PORT, with a profile of its own for that address",
        HelpName = "HOST:PORT",
        CustomParser = ParseMeta,
    };

    /// <summary>Gives the root command its work.</summary>
    public static RootCommand Plays(this RootCommand root)
    {
        root.Options.Add(Meta);
        return root.Runs(Run);
    }

    /// <summary>
    /// A start, step by step. The warm start replays what the last one compiled, and other cores offer the content,
    /// while the back end, unless there is one elsewhere, opens on a spare core; then the window opens and hurries each
    /// frame until the lobby is open (<see cref="StartUp"/>). Only then does the match server start, since a race is
    /// looked for only from the lobby and starting one would slow the lobby's own start.
    /// </summary>
    private static int Run(ParseResult arguments, CancellationToken stop)
    {
        var remote = arguments.GetValue(Meta);
        // The content is read once, as the game starts: code generated for each of its types would cost the start more
        // than it ever saves.
        ServerRuntime.ReadContentWithoutGeneratedCode();
        WarmStart.Begin(arguments.DataFolder(), "lobby");
        _ = ContentJson.Prepare(LobbyScenes.ContentTypes);
        if (remote is not null)
            return Play(arguments, remote, Profile(arguments, remote), stop);

        var starting = Task.Run(() => StartBackend(arguments));
        LocalMatchServer? server = null;
        try
        {
            // The content is offered while the window opens: its settings take a good part of a start to read.
            using var host = GameHosts.Create(arguments.HostOptions(), withContent: false);
            var availability = host.Set(new MatchServerAvailability());
            // The client's connection is begun as soon as the back end listens, while the window opens, on the thread
            // that started the back end: a busy machine's pool could otherwise hold it back until the client had made a
            // connection of its own.
            _ = starting.ContinueWith(
                backend => EarlyLink.Begin(host, LocalLink(backend.Result)),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default
            );
            StartUp.Of(host).Afterwards(() => server = StartMatchServer(arguments, starting.Result, availability));
            return host.Play(
                LobbyScenes.Boot,
                stop,
                registerContent: true,
                preload: LobbyScenes.Preload,
                beforeFirstFrame: () => Link(host, LocalLink(starting.GetAwaiter().GetResult()))
            );
        }
        finally
        {
            server?.Dispose();
            StopBackend(starting);
        }
    }

    private static int Play(ParseResult arguments, MetaLinkConfig link, string dataFolder, CancellationToken stop)
    {
        using var host = GameHosts.Create(arguments.HostOptions() with { DataFolder = dataFolder });
        StartUp.Of(host);
        Link(host, link);
        EarlyLink.Begin(host, link);
        return host.Play(LobbyScenes.Boot, stop);
    }

    private static MetaLinkConfig LocalLink(LocalBackend backend) => new(IPAddress.Loopback.ToString(), backend.Port);

    private static void Link(Host host, MetaLinkConfig link) =>
        host.Assets.RegisterSettings(() => new MetaLink { Config = link });

    /// <summary>
    /// Ends a back end once it has started. The reason why one failed to start was thrown where the game needed it,
    /// unless the game had already ended for another.
    /// </summary>
    private static void StopBackend(Task<LocalBackend> starting)
    {
        Task.WaitAny(starting);
        if (starting.IsCompletedSuccessfully)
            starting.Result.Dispose();
    }

    /// <summary>
    /// The match server beside the game's own back end, or none if it cannot be started: the lobby and races against
    /// bots go on without it, and an online search says that no match server took it.
    /// </summary>
    private static LocalMatchServer? StartMatchServer(
        ParseResult arguments,
        LocalBackend backend,
        MatchServerAvailability availability
    )
    {
        try
        {
            return LocalMatchServer.Start(
                arguments.DataFolder(),
                backend.GamePort,
                arguments.GetValue(CommonOptions.Debug),
                availability.Report
            );
        }
        catch (Exception exception) when (exception is LaunchException or Win32Exception)
        {
            Log.Error($"No match server: {exception.Message}");
            availability.Report($"the game's match server could not be started. {exception.Message}");
            return null;
        }
    }

    /// <summary>The back end that the game plays against: one of the process's own, on free loopback ports.</summary>
    private static LocalBackend StartBackend(ParseResult arguments)
    {
        var debug = arguments.GetValue(CommonOptions.Debug);
        var folder = Path.Combine(arguments.DataFolder(), "backend");
        // Each line is written through as it comes, so the file needs no closing when the game's window ends the run.
        var logFile = TextLog.OpenFile(folder, TimeProvider.System);
        return LocalBackend.Start(
            new BackendOptions
            {
                DataFolder = folder,
                Bind = IPAddress.Loopback,
                GameBind = IPAddress.Loopback,
                Log = new TextLog(Console.Error, verbose: debug, logFile),
                IsDeveloper = _ => debug,
            }
        );
    }

    /// <summary>A player's account on another back end is not the one on this machine's own.</summary>
    private static string Profile(ParseResult arguments, MetaLinkConfig remote)
    {
        var name = string.Concat(remote.Host.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? c : '_'));
        return Path.Combine(
            arguments.DataFolder(),
            "remote",
            $"{name}-{remote.Port.ToString(CultureInfo.InvariantCulture)}"
        );
    }

    private static MetaLinkConfig? ParseMeta(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        var colon = text.LastIndexOf(':');
        if (
            colon > 0
            && ushort.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            && port > 0
            && Uri.CheckHostName(text[..colon].Trim('[', ']')) is not UriHostNameType.Unknown
        )
            return new MetaLinkConfig(text[..colon].Trim('[', ']'), port);
        result.AddError("--meta needs HOST:PORT, such as friend.example:10004.");
        return null;
    }
}
