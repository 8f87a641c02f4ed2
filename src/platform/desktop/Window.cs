using System.ComponentModel;
using System.Diagnostics;
using System.Numerics;
using Hostkit.Ui;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>What the last frame took, and what is on the graphics device.</summary>
public readonly record struct DrawStatistics(int MeshDrawCalls, int Meshes, int Textures);

/// <summary>
/// Makes a host the desktop host: it reads the devices before each frame, and draws and plays the scene after it.
/// The host owns the window and closes it when it ends.
/// </summary>
public sealed class Window : IDisposable
{
    private readonly Host _host;
    private readonly WindowState _state;
    private readonly InputState _input;
    private readonly FramePainter _painter;
    private readonly DeviceReader _devices;
    private readonly Speaker? _speaker;
    private const string WidthKey = "window/width";
    private const string HeightKey = "window/height";

    private bool _isFullScreen;
    private bool _isClosed;
    private bool _keepsSize;

    private Window(Host host, WindowOptions options, Task? soundOpening)
    {
        (_host, _state, _input) = (host, host.Get<WindowState>(), host.Get<InputState>());
        _painter = new FramePainter(host);
        _devices = new DeviceReader(_input, _state);
        _speaker = options.Sound ? Speaker.TryOpen(host.Get<AudioScene>(), soundOpening) : null;

        _state.IsOpen = true;
        _state.GraphicsDevice = NativeWindow.GraphicsDevice;
        _state.ReadClipboard = ReadClipboard;
        _state.WriteClipboard = WriteClipboard;
        ReadMonitor();
        host.UrlOpener = OpenInDesktop;
        // A player waits on the back end's replies: each is taken as it comes, not a frame later.
        host.RunsArrivalsBetweenFrames = true;
        _input.Polling += Poll;
        host.FrameEnded += Present;
    }

    /// <summary>Draws only every so many frames, which lets a test on a virtual clock hurry.</summary>
    public int DrawInterval { get; set; } = 1;

    /// <summary>How many letters the window has drawn into its atlas; a moving race frame draws none.</summary>
    public int GlyphsDrawn => _painter.Glyphs.Drawn;

    public DrawStatistics Statistics =>
        new(_painter.World.Meshes.DrawCalls, _painter.World.Meshes.Count, _painter.Textures.Count);

    /// <summary>
    /// Opens the window on the host's main thread, before anything that would need cleaning up: where the display or
    /// OpenGL 3.3 fails, the library cannot recover, so one line is printed and the process exits with 1.
    /// </summary>
    /// <param name="meanwhile">
    /// Work for another thread while the desktop makes the window, which takes the main thread a good part of a start;
    /// the host is its own until the window is made, and what it throws is thrown here.
    /// </param>
    /// <param name="ifTimeLeft">
    /// Work to follow <paramref name="meanwhile"/> on its thread, on the same terms, but only if the window is still
    /// being made when that ends: work that would otherwise keep the window waiting, and that can be done later.
    /// </param>
    /// <exception cref="WindowException">There is no display at all.</exception>
    public static Window Open(
        Host host,
        WindowOptions? options = null,
        Action? meanwhile = null,
        Action? ifTimeLeft = null
    )
    {
        options ??= new WindowOptions();
        host.Enter();
        var size = options.Size ?? KeptSize(host.StoredSettings) ?? WindowOptions.DefaultSize;
        TextureStore.PrepareReader();
        Fonts.Prepare();
        var opened = 0;
        // The sound device takes a start a few milliseconds of its own, which need not follow the window's.
        var sound = options.Sound ? Task.Run(Speaker.OpenDevice) : null;
        var alongside = meanwhile is null
            ? Task.CompletedTask
            : Task.Run(() =>
            {
                meanwhile();
                if (Volatile.Read(ref opened) == 0)
                    ifTimeLeft?.Invoke();
            });
        // A start that fails ends the process soon after, and the native libraries tidy up as it ends: work of theirs
        // still running on another thread then crashes the process instead of letting it say why it stopped. What
        // could wait for later is not begun.
        void Settle()
        {
            Volatile.Write(ref opened, 1);
            Task.WaitAny(alongside);
            Task.WaitAny(Fonts.Preparing);
            Task.WaitAny(TextureStore.ReaderPreparing);
            if (sound is not null)
            {
                Task.WaitAny(sound);
                Speaker.CloseDevice();
            }
        }
        try
        {
            try
            {
                NativeWindow.Open(host.Options.ProductName, size, options, fit: options.Size is null, Settle);
            }
            finally
            {
                Volatile.Write(ref opened, 1);
                // Whatever became of the window, the work must be over before anyone else touches the host.
                Task.WaitAny(alongside);
            }
            try
            {
                alongside.GetAwaiter().GetResult();
                return host.Set(new Window(host, options, sound) { _keepsSize = options.Size is null });
            }
            catch
            {
                NativeWindow.Close();
                throw;
            }
        }
        catch
        {
            Settle();
            throw;
        }
    }

    /// <summary>Asks for a size in pixels, which <see cref="WindowState.Size"/> takes once the desktop has agreed.</summary>
    public void Resize(int width, int height)
    {
        DrawingThread.Check();
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Draws the scene as it is now, and returns the picture.</summary>
    public unsafe Screenshot Capture()
    {
        DrawingThread.Check();
        var (width, height) = ((int)_state.Size.X, (int)_state.Size.Y);
        _host.Get<UiSystem>().LayOut();
        _painter.Draw(_state.Size);
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var screenshot = new Screenshot(width, height, new Span<byte>(pixels, width * height * 4).ToArray());
        Raylib.MemFree(pixels);
        Raylib.SwapScreenBuffer();
        return screenshot;
    }

    public void Dispose()
    {
        if (_isClosed)
            return;
        DrawingThread.Check();
        _isClosed = true;
        _input.Polling -= Poll;
        _host.FrameEnded -= Present;
        _state.IsOpen = false;
        _speaker?.Dispose();
        _painter.Dispose();
        NativeWindow.Close();
    }

    private static void OpenInDesktop(string url)
    {
        // The desktop would just as well run a program that an address named.
        if (
            !Uri.TryCreate(url, UriKind.Absolute, out var address)
            || address.Scheme is not ("http" or "https" or "mailto")
        )
        {
            Log.Warning($"Not a web or mail address: {url}");
            return;
        }
        try
        {
            Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Win32Exception exception)
        {
            Log.Warning($"The desktop cannot open {url}: {exception.Message}");
        }
    }

    private static string ReadClipboard()
    {
        DrawingThread.Check();
        return Raylib.GetClipboardText_() ?? "";
    }

    private static void WriteClipboard(string text)
    {
        DrawingThread.Check();
        Raylib.SetClipboardText(text);
    }

    private void Poll()
    {
        DrawingThread.Check();
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose())
            _host.Quit();
        var isMinimized = Raylib.IsWindowMinimized();
        if (!isMinimized && _state.Size != NativeWindow.Size)
        {
            ReadMonitor();
            KeepSize();
        }
        _devices.Read();
        _host.SetFocus(Raylib.IsWindowFocused());
        _host.SetPaused(isMinimized);
    }

    private void Present()
    {
        DrawingThread.Check();
        _state.IsFullScreen ^= _input.Keyboard.WasPressed(Key.F11);
        if (_isFullScreen != _state.IsFullScreen)
            Raylib.ToggleBorderlessWindowed();
        _isFullScreen = _state.IsFullScreen;
        _devices.ApplyRequests();
        _speaker?.Follow();
        _painter.World.Advance();
        if (_host.IsPaused || _host.Time.FrameCount % DrawInterval != 0)
            return;
        _painter.Draw(_state.Size);
        Raylib.SwapScreenBuffer();
    }

    /// <summary>The size in points that the player last gave the window, if any.</summary>
    private static (int Width, int Height)? KeptSize(StoredSettings settings)
    {
        var (width, height) = (settings.GetInt(WidthKey), settings.GetInt(HeightKey));
        return width > 0 && height > 0 ? (width, height) : null;
    }

    /// <summary>Remembers the size that the player has made the window, but not one that fills the screen.</summary>
    private void KeepSize()
    {
        if (!_keepsSize || _state.IsFullScreen || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen())
            return;
        var points = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) / MathF.Max(_state.Density, 1);
        _host.StoredSettings.SetInt(WidthKey, (int)points.X);
        _host.StoredSettings.SetInt(HeightKey, (int)points.Y);
    }

    private void ReadMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        _state.MonitorSize = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        _state.RefreshRate = Raylib.GetMonitorRefreshRate(monitor) is > 0 and var rate ? rate : 60;
        _state.Density = Raylib.GetWindowScaleDPI().X;
        _state.Size = NativeWindow.Size;
    }
}
