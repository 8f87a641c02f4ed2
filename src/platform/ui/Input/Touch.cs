using System.Numerics;

namespace Hostkit.Ui;

/// <summary>A finger on the screen, in pixels from the bottom left.</summary>
public readonly record struct Touch(Vector2 Position, float Radius = 1)
{
    /// <summary>Whether it came down in this frame.</summary>
    public bool Began { get; init; }

    /// <summary>Whether it is on a remote surface rather than the screen itself.</summary>
    public bool IsIndirect { get; init; }
}
