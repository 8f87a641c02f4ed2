using System.Numerics;

namespace Hostkit.Ui;

/// <summary>Scales the canvas on its object so that the reference resolution just fits the screen.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    internal float ScaleFor(Vector2 screenSize)
    {
        var ratio = screenSize / ReferenceResolution;
        return MathF.Min(ratio.X, ratio.Y);
    }
}
