using System.Numerics;
using System.Runtime.InteropServices;

namespace Hostkit.Desktop;

/// <summary>
/// The part of the screen that the desktop leaves to windows, without its panels and docks. On an X display it is what
/// the window manager announces; where none does, it is the whole monitor.
/// </summary>
internal static partial class WorkArea
{
    private const string X11 = "libX11.so.6";
    private const nint AnyPropertyType = 0;

    /// <summary>The work area's size in pixels, if the desktop says what it is.</summary>
    public static Vector2? Size()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return ReadX11();
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    private static Vector2? ReadX11()
    {
        var display = XOpenDisplay(null);
        if (display == 0)
            return null;
        try
        {
            var property = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: true);
            if (property == 0)
                return null;
            var status = XGetWindowProperty(
                display,
                XDefaultRootWindow(display),
                property,
                0,
                4,
                delete: false,
                AnyPropertyType,
                out _,
                out var format,
                out var count,
                out _,
                out var data
            );
            if (data == 0)
                return null;
            try
            {
                // The first desktop's x, y, width and height, each a C long however wide the format says it is.
                if (status != 0 || format != 32 || count < 4)
                    return null;
                var width = Marshal.ReadIntPtr(data, 2 * IntPtr.Size);
                var height = Marshal.ReadIntPtr(data, 3 * IntPtr.Size);
                return width > 0 && height > 0 ? new Vector2(width, height) : null;
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(
        nint display,
        string name,
        [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists
    );

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(
        nint display,
        nuint window,
        nuint property,
        nint offset,
        nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete,
        nint type,
        out nuint actualType,
        out int actualFormat,
        out nuint count,
        out nuint bytesAfter,
        out nint data
    );

    [LibraryImport(X11)]
    private static partial int XFree(nint data);
}
