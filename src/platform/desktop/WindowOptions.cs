namespace Hostkit.Desktop;

/// <summary>How a <see cref="Window"/> starts.</summary>
public sealed record WindowOptions
{
    /// <summary>The size that a window takes when it has none of its own to keep.</summary>
    public static readonly (int Width, int Height) DefaultSize = (1280, 720);

    /// <summary>
    /// In points of the desktop: a high-density screen gives the window more pixels. Without one, the window takes the
    /// size that the player last gave it, or else the default, made small enough for the screen's work area, and
    /// keeps each new size that the player gives it.
    /// </summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Whether edges are smoothed. By default they are, except where the processor has to do the drawing.</summary>
    public bool? Multisampling { get; init; }

    /// <summary>Whether the sound device is opened.</summary>
    public bool Sound { get; init; } = true;
}
