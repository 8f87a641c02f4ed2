using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Hostkit.Ui;

namespace Hostkit.Desktop;

/// <summary>
/// The library keeps only the latest state of each mouse button, so it loses a click that begins and ends between two
/// frames. On X11 this listens in, through Xlib's hook for incoming events, and keeps every press and release.
/// </summary>
internal static unsafe class X11Clicks
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;

    private static readonly ConcurrentQueue<Click> Clicks = new();
    private static delegate* unmanaged<nint, nint, WireEvent*, int> _convert;

    /// <summary>Starts listening on the open window's connection, and says whether that is possible here.</summary>
    public static bool Listen()
    {
        Clicks.Clear();
        if (
            !OperatingSystem.IsLinux()
            || NativeExport.Find("libGL.so.1", "glXGetCurrentDisplay") is not (not 0 and var getDisplay)
        )
            return false;
        var setHook = (delegate* unmanaged<nint, int, void*, void*>)
            NativeExport.Find("libX11.so.6", "XESetWireToEvent");
        var display = ((delegate* unmanaged<nint>)getDisplay)();
        if (setHook is null || display == 0)
            return false;
        delegate* unmanaged<nint, nint, WireEvent*, int> hook = &OnEvent;
        // Xlib converts both kinds of event with the same function.
        _convert = (delegate* unmanaged<nint, nint, WireEvent*, int>)setHook(display, ButtonPress, hook);
        setHook(display, ButtonRelease, hook);
        return true;
    }

    public static bool TryTake(out Click click) => Clicks.TryDequeue(out click);

    [UnmanagedCallersOnly]
    private static int OnEvent(nint display, nint converted, WireEvent* wire)
    {
        // 4 to 7 are the wheel, whose notches the library does not lose altogether.
        MouseButton? button = wire->Button switch
        {
            1 => MouseButton.Left,
            2 => MouseButton.Middle,
            3 => MouseButton.Right,
            >= 8 and <= 11 => MouseButton.Button4 + (wire->Button - 8),
            _ => null,
        };
        if (button is not null)
            Clicks.Enqueue(new Click(button.Value, (wire->Kind & 0x7F) == ButtonPress, new Vector2(wire->X, wire->Y)));
        return _convert(display, converted, wire);
    }

    /// <summary>A press or a release, in pixels from the window's top left.</summary>
    public readonly record struct Click(MouseButton Button, bool IsDown, Vector2 Position);

    [StructLayout(LayoutKind.Explicit)]
    private readonly struct WireEvent
    {
        [FieldOffset(0)]
        public readonly byte Kind;

        [FieldOffset(1)]
        public readonly byte Button;

        [FieldOffset(24)]
        public readonly short X;

        [FieldOffset(26)]
        public readonly short Y;
    }
}
