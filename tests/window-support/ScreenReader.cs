using System.Runtime.InteropServices;
using Hostkit.Desktop;

namespace Hostkit.Testing;

/// <summary>
/// Reads the screen of an X display as the X server holds it, which is what a screen recorder or a screenshot tool
/// would see: a frame that was drawn but never shown is not in it.
/// </summary>
internal static partial class ScreenReader
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    public static Color At(string display, int x, int y)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0)
            throw new InvalidOperationException($"Cannot connect to the X display {display}.");
        try
        {
            var image = XGetImage(connection, XDefaultRootWindow(connection), x, y, 1, 1, ~0UL, ZPixmap);
            if (image == 0)
                throw new InvalidOperationException($"The X server gave no picture of {x}, {y}.");
            var pixel = XGetPixel(image, 0, 0);
            XDestroyImage(image);
            // A 24-bit TrueColor screen keeps red, green and blue in the low three bytes.
            return Color.FromBytes((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial nint XGetImage(
        nint display,
        nuint drawable,
        int x,
        int y,
        uint width,
        uint height,
        ulong planeMask,
        int format
    );

    [LibraryImport(X11)]
    private static partial ulong XGetPixel(nint image, int x, int y);

    [LibraryImport(X11)]
    private static partial int XDestroyImage(nint image);
}
