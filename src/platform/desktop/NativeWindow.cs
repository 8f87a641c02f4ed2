using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>Opens and closes the process's one native window, and listens to what the library says meanwhile.</summary>
internal static unsafe class NativeWindow
{
    private const string NoDisplay =
        "There is no display to open a window on. Start the game on a desktop, or use --headless.";
    private const string NoOpenGl =
        "The window needs OpenGL 3.3. Install or update the graphics driver (on Linux, Mesa will do), or use --headless.";

    private const int MinWidth = 480;
    private const int MinHeight = 270;

    private static int _isTaken;
    private static bool _isOpening;
    private static Action? _beforeFatalExit;

    public static string GraphicsDevice { get; private set; } = "";

    public static bool DrawsInSoftware { get; private set; }

    /// <summary>The size of the picture in pixels.</summary>
    public static Vector2 Size => Vector2.Max(new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Vector2.One);

    /// <param name="fit">Whether the size is made small enough for the screen's work area.</param>
    /// <param name="beforeFatalExit">
    /// Waits for whatever else the process has under way, when the library fails so that the process must end at once.
    /// </param>
    public static void Open(
        string title,
        (int Width, int Height) size,
        WindowOptions options,
        bool fit,
        Action beforeFatalExit
    )
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new WindowException(NoDisplay);
        if (Interlocked.Exchange(ref _isTaken, 1) == 1)
            throw new InvalidOperationException("A process can have only one window at a time.");
        _beforeFatalExit = beforeFatalExit;
        Raylib.SetTraceLogCallback(&OnLogged);
        // The context is made current on the thread that makes the window, and stays there.
        DrawingThread.Take();

        // Whether drawing is done in software shows only once there is a window, so the first stays hidden.
        Create(title, size, options.Multisampling == true);
        if (options.Multisampling is null && !DrawsInSoftware)
        {
            Raylib.CloseWindow();
            Create(title, size, multisampling: true);
        }
        if (fit)
            size = Fit(size);
        if (!OperatingSystem.IsMacOS())
            Enlarge(size, Raylib.GetWindowScaleDPI().X);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public static void Close()
    {
        DrawingThread.Check();
        Raylib.CloseWindow();
        DrawingThread.Release();
        Volatile.Write(ref _isTaken, 0);
    }

    private static void Create(string title, (int Width, int Height) size, bool multisampling)
    {
        Raylib.SetConfigFlags(
            ConfigFlags.HiddenWindow
                | ConfigFlags.ResizableWindow
                | ConfigFlags.AlwaysRunWindow
                | ConfigFlags.VSyncHint
                | (multisampling ? ConfigFlags.Msaa4xHint : 0)
                | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0)
        );
        _isOpening = true;
        Raylib.InitWindow(size.Width, size.Height, title);
        _isOpening = false;
        DrawsInSoftware = IsSoftwareRenderer(GraphicsDevice);
    }

    /// <summary>
    /// Shrinks a size that the screen's work area cannot hold to the whole of that area, leaving room for a title bar
    /// where a window manager draws one, and puts the window in the middle of the screen: on a screen narrower than
    /// the window, the game takes all of it, in the screen's own shape, rather than a strip of the wanted shape.
    /// </summary>
    private static (int Width, int Height) Fit((int Width, int Height) size)
    {
        const float titleBar = 40;
        var monitor = Raylib.GetCurrentMonitor();
        var screen = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var room = WorkArea.Size() is { } area ? Vector2.Min(area, screen) - new Vector2(0, titleBar) : screen;
        var wanted = new Vector2(size.Width, size.Height);
        var fitted = Vector2.Max(
            wanted.X <= room.X && wanted.Y <= room.Y ? wanted : room,
            new Vector2(MinWidth, MinHeight)
        );
        if (fitted == new Vector2(size.Width, size.Height))
            return size;
        var corner = Raylib.GetMonitorPosition(monitor) + Vector2.Max((screen - fitted) / 2, Vector2.Zero);
        Raylib.SetWindowSize((int)fitted.X, (int)fitted.Y);
        Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
        return ((int)fitted.X, (int)fitted.Y);
    }

    /// <summary>Except on macOS, windows are measured in pixels, and would come out small on a high-density screen.</summary>
    private static void Enlarge((int Width, int Height) points, float density)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var room = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var size = new Vector2(points.Width, points.Height) * density;
        if (density <= 1 || size.X > room.X || size.Y > room.Y)
            return;
        var corner = Raylib.GetMonitorPosition(monitor) + (room - size) / 2;
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
        Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLogged(int level, sbyte* format, sbyte* arguments)
    {
        if (!_isOpening && level < (int)TraceLogLevel.Warning)
            return;
        var message = Logging.GetLogMessage((nint)format, (nint)arguments);
        if (message.Split("> Renderer:") is [_, var device])
            GraphicsDevice = device.Trim();
        if (_isOpening && FatalError(message) is { } reason)
        {
            // Returning would let the library go on without a window and crash, and no exception can pass through it.
            Console.Error.WriteLine(reason);
            _beforeFatalExit?.Invoke();
            Environment.Exit(1);
        }
        if (level >= (int)TraceLogLevel.Warning)
            Log.Info($"Window: {message}");
    }

    // Plain searches rather than patterns: the library says a good deal while the window opens, and the first match
    // of a pattern costs more than all of those lines.
    private static readonly string[] SoftwareRenderers =
    [
        "llvmpipe",
        "softpipe",
        "software",
        "swiftshader",
        "basic render",
    ];

    // The codes: no platform; no graphics interface; not that version; no suitable pixel format.
    private static readonly string[] NoDisplayErrors = ["Error: 65550", "Failed to initialize GLFW"];
    private static readonly string[] NoOpenGlErrors =
    [
        "Error: 65542",
        "Error: 65543",
        "Error: 65545",
        "Failed to initialize Window",
    ];

    private static bool IsSoftwareRenderer(string device) =>
        MentionsAny(device, SoftwareRenderers, StringComparison.OrdinalIgnoreCase);

    /// <summary>What to tell the player when the library says that it cannot open a window, if it says so.</summary>
    private static string? FatalError(string message) =>
        MentionsAny(message, NoDisplayErrors, StringComparison.Ordinal) ? NoDisplay
        : MentionsAny(message, NoOpenGlErrors, StringComparison.Ordinal) ? NoOpenGl
        : null;

    private static bool MentionsAny(string text, string[] words, StringComparison comparison)
    {
        foreach (var word in words)
            if (text.Contains(word, comparison))
                return true;
        return false;
    }
}
