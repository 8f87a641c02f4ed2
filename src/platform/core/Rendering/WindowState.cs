using System.Numerics;

namespace Hostkit;

/// <summary>Where the cursor may go.</summary>
public enum CursorLock
{
    None,

    /// <summary>Hidden and held in place; only the mouse's movement is reported.</summary>
    Locked,
    Confined,
}

/// <summary>
/// The facts of the window, and what the game asks of it: <c>Host.Get&lt;WindowState&gt;()</c>. A headless host has
/// them too, as if its window were 1280 by 720 pixels.
/// </summary>
public sealed class WindowState
{
    private readonly Viewport _screen = Host.Current.Get<Viewport>();
    private string _clipboard = "";

    public WindowState()
    {
        ReadClipboard = () => _clipboard;
        WriteClipboard = text => _clipboard = text;
    }

    public event Action? Resized;

    /// <summary>Whether there is a real window.</summary>
    public bool IsOpen { get; set; }

    /// <summary>The size of the picture in pixels.</summary>
    public Vector2 Size
    {
        get => _screen.Size;
        set
        {
            if (_screen.Size == value)
                return;
            _screen.Size = value;
            Resized?.Invoke();
        }
    }

    /// <summary>The size of the monitor in pixels.</summary>
    public Vector2 MonitorSize { get; set; } = new(1920, 1080);

    /// <summary>Pixels for each point of the desktop: above 1 on high-density screens.</summary>
    public float Density { get; set; } = 1;

    public int RefreshRate { get; set; } = 60;

    /// <summary>The name of what draws the picture.</summary>
    public string GraphicsDevice { get; set; } = "None";

    public bool IsFullScreen { get; set; }
    public bool CursorVisible { get; set; } = true;
    public CursorLock CursorLock { get; set; }

    public string Clipboard
    {
        get => ReadClipboard();
        set => WriteClipboard(value);
    }

    /// <summary>A real window replaces this, and <see cref="WriteClipboard"/>, with the desktop's clipboard.</summary>
    public Func<string> ReadClipboard { private get; set; }

    public Action<string> WriteClipboard { private get; set; }
}
