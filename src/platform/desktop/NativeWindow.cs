using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>Opens and closes the process's one native window, and listens to what the library says meanwhile.</summary>
internal static unsafe partial class NativeWindow
{
    private const string NoDisplay =
        "There is no display to open a window on. Start the game on a desktop, or use --headless.";
    private const string NoOpenGl =
        "The window needs OpenGL 3.3. Install or update the graphics driver (on Linux, Mesa will do), or use --headless.";

    private static int _isTaken;
    private static bool _isOpening;

    public static string GraphicsDevice { get; private set; } = "";

    public static bool DrawsInSoftware { get; private set; }

    /// <summary>The size of the picture in pixels.</summary>
    public static Vector2 Size => Vector2.Max(new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Vector2.One);

    public static void Open(string title, WindowOptions options)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new WindowException(NoDisplay);
        if (Interlocked.Exchange(ref _isTaken, 1) == 1)
            throw new InvalidOperationException("A process can have only one window at a time.");
        Raylib.SetTraceLogCallback(&OnLogged);

        // Whether drawing is done in software shows only once there is a window, so the first stays hidden.
        Create(title, options, options.Multisampling == true);
        if (options.Multisampling is null && !DrawsInSoftware)
        {
            Raylib.CloseWindow();
            Create(title, options, multisampling: true);
        }
        if (!OperatingSystem.IsMacOS())
            Enlarge(options, Raylib.GetWindowScaleDPI().X);
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public static void Close()
    {
        Raylib.CloseWindow();
        Volatile.Write(ref _isTaken, 0);
    }

    private static void Create(string title, WindowOptions options, bool multisampling)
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
        Raylib.InitWindow(options.Size.Width, options.Size.Height, title);
        _isOpening = false;
        DrawsInSoftware = SoftwareRenderer().IsMatch(GraphicsDevice);
    }

    /// <summary>Except on macOS, windows are measured in pixels, and would come out small on a high-density screen.</summary>
    private static void Enlarge(WindowOptions options, float density)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var room = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var size = new Vector2(options.Size.Width, options.Size.Height) * density;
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
        if (_isOpening && FatalError().Match(message) is { Success: true } error)
        {
            // Returning would let the library go on without a window and crash, and no exception can pass through it.
            Console.Error.WriteLine(error.Groups["display"].Success ? NoDisplay : NoOpenGl);
            Environment.Exit(1);
        }
        if (level >= (int)TraceLogLevel.Warning)
            Log.Info($"Window: {message}");
    }

    [GeneratedRegex("llvmpipe|softpipe|software|swiftshader|basic render", RegexOptions.IgnoreCase)]
    private static partial Regex SoftwareRenderer();

    // The codes: no platform; no graphics interface; not that version; no suitable pixel format.
    [GeneratedRegex("(?<display>Error: 65550|Failed to initialize GLFW)|Error: 6554[235]|Failed to initialize Window")]
    private static partial Regex FatalError();
}
