namespace Hostkit.Ui;

/// <summary>The direction in which an image fills up.</summary>
public enum FillMethod
{
    FromLeft,
    FromRight,
    FromBottom,
    FromTop,

    /// <summary>Like the hand of a clock, from twelve.</summary>
    Clockwise,
}

/// <summary>A tinted sprite or, without one, a panel: a rounded box with an optional gradient and border.</summary>
public sealed class Image : Graphic
{
    public Image() => BlocksPointer = true;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown in place of <see cref="Sprite"/> while it is set.</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ShownSprite => OverrideSprite ?? Sprite;

    /// <summary>Whether the image shows nothing, rather than a panel, while it has no sprite.</summary>
    public bool HideWithoutSprite { get; set; }

    /// <summary>Whether the sprite keeps its proportions, centred in the rectangle.</summary>
    public bool KeepAspect { get; set; } = true;

    /// <summary>Null for the plain look. An image heeds a material's colour, greyscale and additive blending.</summary>
    public Material? Material { get; set; }

    /// <summary>How much of the image shows, from 0 to 1.</summary>
    public float FillAmount
    {
        get;
        set => field = value > 0 ? MathF.Min(value, 1) : 0;
    } = 1;

    public FillMethod FillMethod { get; set; }

    /// <summary>The rounding of a panel's corners. Half its height or more makes a pill or a disc.</summary>
    public float CornerRadius { get; set; }

    /// <summary>What a panel's colour is multiplied by at its bottom edge.</summary>
    public Color BottomShade { get; set; } = Color.White;

    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = Color.White;

    /// <summary>How far a soft shadow, or with a bright colour a glow, reaches around a panel.</summary>
    public float ShadowSize { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.4f);
}
