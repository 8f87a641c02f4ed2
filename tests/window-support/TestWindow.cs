using Hostkit.Desktop;

namespace Hostkit.Testing;

/// <summary>
/// A silent window for a host, which it fills a virtual display with. A process has one window at a time, so a second
/// test waits for the first. Dispose it before the host.
/// </summary>
public sealed class TestWindow : IDisposable
{
    private static readonly SemaphoreSlim Turn = new(1);

    static TestWindow()
    {
        // A virtual display is drawn by Mesa's software rasteriser, whose worker threads can still be signalling a
        // fence when it has been freed, which now and then corrupts the C heap of a busy machine; with no workers the
        // drawing thread rasterises its own frames. This covers a test host that opens its windows in process, and
        // ./test sets it for the programs that tests start. A value already set wins.
        const string Workers = "LP_NUM_THREADS";
        if (NativeEnvironment.Get(Workers) is null)
        {
            Environment.SetEnvironmentVariable(Workers, "0");
            NativeEnvironment.Set(Workers, "0");
        }
    }

    public TestWindow(Host host, int width = 1280, int height = 720, bool? multisampling = null)
    {
        Turn.Wait();
        try
        {
            Display = new VirtualDisplay(width, height);
            // The runtime keeps its own copy of the environment, for the programs that it starts; the window's
            // libraries read the native one.
            Environment.SetEnvironmentVariable("DISPLAY", Display.Name);
            NativeEnvironment.Set("DISPLAY", Display.Name);
            var opener = host.UrlOpener;
            Window = Window.Open(
                host,
                new WindowOptions
                {
                    Size = (width, height),
                    Multisampling = multisampling,
                    Sound = false,
                }
            );
            host.UrlOpener = opener;
        }
        catch
        {
            Display?.Dispose();
            Turn.Release();
            throw;
        }
    }

    public VirtualDisplay Display { get; }
    public Window Window { get; }

    /// <summary>The picture as it is now. If QUARN_SCREENSHOTS names a folder, it is also saved there under that name.</summary>
    public Screenshot Look(string name)
    {
        var screenshot = Window.Capture();
        if (Environment.GetEnvironmentVariable("QUARN_SCREENSHOTS") is { Length: > 0 } folder)
            screenshot.SavePng(Path.Combine(folder, name + ".png"));
        return screenshot;
    }

    public void Dispose()
    {
        Window.Dispose();
        Display.Dispose();
        Turn.Release();
    }
}
