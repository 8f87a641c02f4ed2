/*
 * Keeps the window and display sizes as a long and a short side, and decides at each read which of
 * them is the width, from the current shape of WindowState. A rotation therefore swaps Width and
 * Height without a new message from the plugin. The constructor seeds the sizes and density from
 * WindowState, and Update replaces what the plugin's JSON supplies.
 */
using System.Text.Json.Nodes;

namespace Kesh.NativeServices;

/// <summary>The sizes of the window and the display, in pixels, and the part of the window that nothing covers.</summary>
public sealed class DisplayMetrics
{
    /// <summary>The dots per inch of a screen that is not scaled.</summary>
    internal const int PlainDensity = 96;

    private readonly WindowState _screen = Host.Current.Get<WindowState>();
    private (int Long, int Short) _native;
    private (int Long, int Short) _nativeDisplay;

    public DisplayMetrics()
    {
        _native = _nativeDisplay = Sides((int)_screen.Size.X, (int)_screen.Size.Y);
        Density = (int)(_screen.Density * PlainDensity);
    }

    public int Density { get; private set; }

    /// <summary>The safe area in shares of the screen.</summary>
    public Rect SafeInset { get; private set; } = new(Vector2.Zero, Vector2.One);

    public Rect SafeArea => new(SafeInset.Min * _screen.Size, SafeInset.Max * _screen.Size);
    /// <summary>
    /// A square window counts as landscape.
    /// </summary>
    public bool IsLandscape => _screen.Size.X >= _screen.Size.Y;
    public int Width => IsLandscape ? _native.Long : _native.Short;
    public int Height => IsLandscape ? _native.Short : _native.Long;
    public int DisplayWidth => IsLandscape ? _nativeDisplay.Long : _nativeDisplay.Short;
    public int DisplayHeight => IsLandscape ? _nativeDisplay.Short : _nativeDisplay.Long;

    internal void Update(JsonNode? metrics)
    {
        if (metrics is null)
            return;
        // Both sides must be present, or the old pair stays. 1080 by 2400 is stored as Long 2400
        // and Short 1080, whichever way the device is held.
        if ((int?)metrics["width"] is { } width && (int?)metrics["height"] is { } height)
            _native = Sides(width, height);
        if ((int?)metrics["displayWidth"] is { } displayWidth && (int?)metrics["displayHeight"] is { } displayHeight)
            _nativeDisplay = Sides(displayWidth, displayHeight);
        Density = (int?)metrics["density"] ?? Density;
        // Here a missing member counts as 0 instead of keeping its old value.
        if (metrics["safeInset"] is { } inset)
            SafeInset = Rect.At(Pair("left", "top"), Pair("width", "height"));

        Vector2 Pair(string x, string y) => new((float?)inset[x] ?? 0, (float?)inset[y] ?? 0);
    }

    private static (int, int) Sides(int a, int b) => (Math.Max(a, b), Math.Min(a, b));
}
