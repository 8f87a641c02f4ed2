using System.Numerics;

namespace Hostkit.Ui;

/// <summary>Gives its centred rectangle set proportions, and makes it just large enough to cover its parent.</summary>
public sealed class AspectRatioFitter : Component
{
    /// <summary>The width divided by the height.</summary>
    public float AspectRatio { get; set; } = 1;

    protected override void OnLateFrame()
    {
        var rect = UiRect.Of(Object);
        var room = rect.Parent?.Size ?? Vector2.Zero;
        rect.SizeOffset = new Vector2(AspectRatio, 1) * MathF.Max(room.Y, room.X / AspectRatio);
    }
}
