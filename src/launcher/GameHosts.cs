using Hostkit;
using Hostkit.Desktop;
using Orvanta.Common.Logging;
using QuarnGame.Analytics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Races;
using QuarnGame.Authoring.Sounds;
using QuarnGame.Core.Services;

namespace QuarnGame.Launcher;

/// <summary>The set-up that every mode with scenes shares.</summary>
internal static class GameHosts
{
    /// <summary>A host with the game's content, its device services and its log, ready for <see cref="Play"/>.</summary>
    /// <param name="withContent">
    /// False to leave the content to <see cref="Play"/>, which offers it while the window opens: nothing may ask for
    /// it before.
    /// </param>
    public static Host Create(HostOptions options, bool withContent = true)
    {
        var host = new Host(options);
        try
        {
            var early = new EarlyLines(host.Log);
            LogManager.Factory = new MetaLog(early, "", options.IsDebug);
            DeviceStartup.Install(host);
            // After the game's own log is installed, which happens as the first scene loads.
            host.FirstSceneLoading += early.Release;
            host.Ended.Register(early.Release);
            if (withContent)
                OfferContent(host);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Offers a player's host the game's content, unless a clip is missing: the clips are read as they are first
    /// played, deep in a race, where a missing one would only leave a car unbuilt.
    /// </summary>
    private static void OfferContent(Host host)
    {
        GameSounds.CheckFiles(host.Assets);
        QuarnContent.Register(host);
    }

    /// <summary>
    /// Opens the window, unless the host is headless, and runs it from its first scene until it quits or is stopped.
    /// </summary>
    /// <param name="beforeFirstFrame">
    /// Work that the first scene needs from its first frame on, done once the window is open and the scene is loaded:
    /// what it waits for, such as a back end that starts on another core, has had that much longer to get ready.
    /// </param>
    /// <param name="registerContent">Whether the host was created without its content, to be offered here.</param>
    /// <param name="preload">
    /// Content that the first scenes read, to be read beside the window once the content is offered, if the window is
    /// still opening by then; otherwise the scenes read it themselves when they need it.
    /// </param>
    public static int Play(
        this Host host,
        string firstScene,
        CancellationToken stop,
        Action? beforeFirstFrame = null,
        bool registerContent = false,
        Action<Host>? preload = null
    )
    {
        Action? content = registerContent ? () => OfferContent(host) : null;
        Action? early = registerContent && preload is not null ? () => preload(host) : null;
        if (!host.Options.IsHeadless)
            Window.Open(host, meanwhile: content, ifTimeLeft: early);
        else
            content?.Invoke();
        using var registration = stop.Register(() => host.Quit());
        host.Start(firstScene);
        beforeFirstFrame?.Invoke();
        // Without --debug the console shows only errors, and a player whose profile was just replaced should know.
        if (host.StoredSettings.SetAsideAs is { } aside && !host.Options.IsDebug)
            Console.Error.WriteLine($"quarn: {Host.DamagedSettingsNotice(aside)}");
        return host.Run();
    }

    /// <summary>
    /// Plays a race that the command line asked for, with the race menu if <paramref name="withMenu"/> says so; one
    /// that could not be run ends in its reason.
    /// </summary>
    /// <exception cref="LaunchException">The race could not be run.</exception>
    public static int PlayRace(this Host host, string scene, CancellationToken stop, bool withMenu = false)
    {
        // The line comes the moment that the failure is known, while the window is still closing.
        var told = false;
        host.Get<DirectStartFailure>().Reported = reason =>
        {
            Mode.Tell(reason);
            told = true;
        };
        var exitCode = host.Play(RaceScenes.DirectlyTo(host, scene, withMenu), stop);
        if (host.Find<DirectStartFailure>()?.Reason is { } failure)
            return told ? Mode.Failed : throw new LaunchException(failure);
        return exitCode;
    }

    /// <summary>
    /// What the meta layers log before the game's log is installed, as a connection to the back end begun while the
    /// window opens does, held until it is, so that its file has those lines too; then everything goes straight on.
    /// </summary>
    private sealed class EarlyLines(HostLog log)
    {
        private readonly Lock _lock = new();
        private List<(LogKind Kind, string Text)>? _held = [];

        public void Write(LogKind kind, string text)
        {
            lock (_lock)
            {
                if (_held is not null)
                {
                    _held.Add((kind, text));
                    return;
                }
            }
            log.Write(kind, text);
        }

        /// <summary>Writes what was held, in its order, and from here on writes at once.</summary>
        public void Release()
        {
            // Under the lock, so that no line written meanwhile overtakes the held ones.
            lock (_lock)
            {
                if (_held is null)
                    return;
                foreach (var (kind, text) in _held)
                    log.Write(kind, text);
                _held = null;
            }
        }
    }

    /// <summary>Passes what the meta layers log on to the host's log, whichever thread they log from.</summary>
    private sealed class MetaLog(EarlyLines log, string prefix, bool verbose) : ILogFactory, ILog
    {
        public bool IsDebugEnabled => verbose;

        public bool IsInfoEnabled => true;

        public ILog Create(string name) => new MetaLog(log, $"[{name}] ", verbose);

        public void Debug(string message)
        {
            if (verbose)
                Info(message);
        }

        public void Info(string message) => log.Write(LogKind.Info, prefix + message);

        public void Warn(string message) => log.Write(LogKind.Warning, prefix + message);

        public void Error(string message) => log.Write(LogKind.Error, prefix + message);

        public void Error(string message, Exception exception) => Error($"{message} {exception}");
    }
}
