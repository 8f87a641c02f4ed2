namespace Hostkit.Desktop;

/// <summary>How a <see cref="Window"/> starts.</summary>
public sealed record WindowOptions
{
    /// <summary>In points of the desktop: a high-density screen gives the window more pixels.</summary>
    public (int Width, int Height) Size { get; init; } = (1280, 720);

    /// <summary>Whether edges are smoothed. By default they are, except where the processor has to do the drawing.</summary>
    public bool? Multisampling { get; init; }

    /// <summary>Whether the sound device is opened.</summary>
    public bool Sound { get; init; } = true;
}
