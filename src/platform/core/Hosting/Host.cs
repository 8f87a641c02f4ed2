namespace Hostkit;

/// <summary>
/// One running game: its scenes, clocks, assets, log and main thread. Without a window attached it is the headless
/// host. The thread that creates it becomes its main thread, and <see cref="Current"/> follows that thread into every
/// task and thread that it starts, so several hosts can run side by side in one process.
/// </summary>
public sealed class Host : IDisposable
{
    private static readonly AsyncLocal<Host?> Ambient = new();

    private readonly Host? _outerHost = Ambient.Value;
    private readonly SynchronizationContext? _outerContext = SynchronizationContext.Current;
    private readonly MainThreadContext _context = new();
    private readonly ServiceTable _services = new();
    private readonly CancellationTokenSource _ended = new();
    private volatile bool _quitRequested;
    private double? _nextFrameDue;

    public Host(HostOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataFolder);
        Log = new HostLog(options.LogHandler);
        Enter();
        Time = new FrameClock(options.Clock);
        // Unseeded, hosts that start in the same millisecond must still differ, so the clock is no seed.
        Random = new RandomSource(options.Seed ?? System.Random.Shared.Next());
        StoredSettings = new StoredSettings(Path.Combine(options.DataFolder, "settings.json"));
        Assets = new AssetStore(this);
        Scenes = new SceneTable(this);
    }

    /// <summary>Raised first in a frame, once its time is known: the moment to read devices.</summary>
    public event Action? FrameStarting;

    /// <summary>Raised before the components take each fixed step.</summary>
    public event Action? FixedStepStarting;

    /// <summary>Raised after the late calls of a frame: the moment to lay out and draw.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised by <see cref="Start"/> before the preloaded assets and the first scene are loaded.</summary>
    public event Action? FirstSceneLoading;

    /// <summary>Raised by <see cref="Start"/> when the first scene's components are awake but have not started.</summary>
    public event Action? FirstSceneCreated;

    /// <summary>Raised when the window gains or loses the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised once as the host ends, before anything is destroyed.</summary>
    public event Action? Quitting;

    /// <summary>The host that the calling code runs under.</summary>
    public static Host Current => Ambient.Value ?? throw new InvalidOperationException("No host is running here.");

    public static Host? CurrentOrNull => Ambient.Value;

    public HostOptions Options { get; }
    public HostLog Log { get; }
    public FrameClock Time { get; }
    public RandomSource Random { get; }
    public StoredSettings StoredSettings { get; }
    public AssetStore Assets { get; }
    public SceneTable Scenes { get; }
    public LayerTable Layers { get; } = new();

    /// <summary>The clock that all delays and time-outs of the game must use.</summary>
    public TimeProvider Clock => Options.Clock;

    /// <summary>The frames a second that <see cref="Run"/> keeps to by sleeping; 0 for as many as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Has the next frame of <see cref="Run"/> begin this long after the current one began, in place of the pace of
    /// <see cref="TargetFrameRate"/>: for work that falls due at moments known in advance, such as a server's ticks,
    /// which a fixed rate would either miss by most of a frame or meet with frames that find nothing to do. Asked
    /// more than once in a frame, the earliest counts; it holds for one frame only.
    /// </summary>
    public void ScheduleNextFrame(TimeSpan afterThisFrameBegan)
    {
        var due = Time.UnscaledNow + afterThisFrameBegan.TotalSeconds;
        if (_nextFrameDue is not { } asked || due < asked)
            _nextFrameDue = due;
    }

    /// <summary>
    /// Whether <see cref="Run"/>, while it waits for the next frame, runs what other threads post as it arrives
    /// instead of at the start of that frame: for a player who waits on replies that come one after another, each of
    /// which would otherwise wait for a frame. What the main thread posts for itself, and all posted after that, still
    /// waits for the next frame. A server leaves it off, to handle its traffic at its ticks.
    /// </summary>
    public bool RunsArrivalsBetweenFrames { get; set; }

    /// <summary>
    /// Whether <see cref="Run"/> begins the next frame at once when work has been posted for it, or as soon as work
    /// arrives from another thread while it waits, instead of at the pace of <see cref="TargetFrameRate"/>: for a
    /// start, whose steps each wait for the next frame while the player waits for all of them. Whoever sets it clears it
    /// once the first screen is up.
    /// </summary>
    public bool HurriesPostedWork { get; set; }

    /// <summary>Whether the game has asked that the screen stay on while it is idle.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Shows an address to the user. The window sets it; a headless host has nobody to show it to.</summary>
    public Action<string> UrlOpener { get; set; } = url => Hostkit.Log.Info($"No window to open {url} from");

    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool IsMainThread => _context.IsMainThread;
    public bool QuitRequested => _quitRequested;
    public int ExitCode { get; private set; }

    /// <summary>Cancelled when the host has ended; background work should stop with it.</summary>
    public CancellationToken Ended => _ended.Token;

    internal ComponentLoop Components { get; } = new();
    internal RoutineRunner Routines { get; } = new();

    /// <summary>
    /// This host's one instance of <typeparamref name="T"/>, made on first use and disposed with the host. It is the
    /// place for all state that would otherwise be static.
    /// </summary>
    public T Get<T>()
        where T : class, new() => _services.Find<T>() ?? _services.GetOrAdd<T>();

    /// <summary>The instance that <see cref="Get{T}"/> made or <see cref="Set{T}"/> gave, if any.</summary>
    public T? Find<T>()
        where T : class => _services.Find<T>();

    /// <summary>Makes <paramref name="service"/> this host's <typeparamref name="T"/>; the host disposes it.</summary>
    public T Set<T>(T service)
        where T : class => _services.Set(service);

    /// <summary>Runs <paramref name="action"/> on the main thread in the next frame. Any thread may call it.</summary>
    public void Post(Action action) => _context.Post(static state => ((Action)state!)(), action);

    /// <summary>A wait on the host's clock, which ignores the time scale.</summary>
    public Task Delay(TimeSpan delay, CancellationToken cancellation = default) =>
        Task.Delay(delay, Clock, cancellation);

    /// <summary>A ticker on the host's clock, which the caller disposes. Main thread only.</summary>
    public Ticker Every(TimeSpan period) => new(this, period);

    /// <summary>The line that tells the player that their settings file could not be read and was moved aside.</summary>
    public static string DamagedSettingsNotice(string aside) =>
        $"The settings file could not be read, so a new profile was started; the old file was moved to {aside}";

    /// <summary>Loads the preloaded assets and the first scene, whose components start in the first frame.</summary>
    public void Start(string firstScene)
    {
        Enter();
        Guarded.Raise(FirstSceneLoading);
        if (StoredSettings.SetAsideAs is { } aside)
            Log.Write(LogKind.Warning, DamagedSettingsNotice(aside));
        Assets.LoadPreloaded();
        Scenes.Load(firstScene);
        Guarded.Raise(FirstSceneCreated);
    }

    /// <summary>Runs frames until <see cref="Quit"/> is called, and returns the exit code.</summary>
    public int Run()
    {
        var pacer = new FramePacer(Time);
        while (!_quitRequested)
        {
            _nextFrameDue = null;
            RunFrame();
            if (Clock is VirtualClock || (HurriesPostedWork && _context.HasPosted))
                continue;
            var arrivals = RunsArrivalsBetweenFrames ? _context : null;
            if (_nextFrameDue is { } due)
                pacer.WaitUntil(due, arrivals, HurriesPostedWork);
            else
                pacer.Wait(TargetFrameRate, arrivals, HurriesPostedWork);
        }
        return ExitCode;
    }

    public void RunFrame()
    {
        Enter();
        (Clock as VirtualClock)?.AdvanceFrame();
        Time.BeginFrame();
        Guarded.Raise(FrameStarting);
        _context.RunPosted();
        Scenes.Advance();
        Components.StartPending();
        while (Time.TakeFixedStep())
        {
            Guarded.Raise(FixedStepStarting);
            Components.Run(Call.FixedStep);
            Components.StartPending();
        }
        Components.Run(Call.Frame);
        Routines.Advance(Time);
        Components.StartPending();
        Components.Run(Call.LateFrame);
        Guarded.Raise(FrameEnded);
        StoredSettings.SaveChanges();
    }

    /// <summary>Ends <see cref="Run"/> after the current frame. Any thread may call it; the first code counts.</summary>
    public void Quit(int exitCode = 0)
    {
        if (!_quitRequested)
            ExitCode = exitCode;
        _quitRequested = true;
    }

    public void OpenUrl(string url) => UrlOpener(url);

    /// <summary>Tells the components that the game went to the background or came back. Frames go on either way.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Components.Run(paused ? Call.Pause : Call.Resume);
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        Components.Run(focused ? Call.Focus : Call.Blur);
        Guarded.Raise(FocusChanged, focused);
    }

    public void Dispose()
    {
        if (_ended.IsCancellationRequested)
            return;
        Enter();
        _quitRequested = true;
        Components.Run(Call.Quit);
        Guarded.Raise(Quitting);
        Scenes.UnloadAll();
        Assets.UnloadAll();
        _context.RunPosted();
        Guarded.Raise(_ended.Cancel);
        StoredSettings.SaveChanges();
        _services.Dispose();
        Ambient.Value = _outerHost;
        SynchronizationContext.SetSynchronizationContext(_outerContext);
    }

    /// <summary>Makes this the current host of the calling thread, which becomes its main thread.</summary>
    public void Enter()
    {
        if (Ambient.Value != this)
            Ambient.Value = this;
        _context.Install();
    }
}
