using System.Numerics;

namespace Hostkit;

/// <summary>How a surface is combined with what lies behind it.</summary>
public enum Blend
{
    Opaque,

    /// <summary>Opaque where the alpha is above one half, and absent elsewhere.</summary>
    Cutout,
    Transparent,

    /// <summary>Adds its light to the picture, as glows and flames do.</summary>
    Additive,
}

/// <summary>The look of a surface. Its colour multiplies those of the texture and the vertices.</summary>
public sealed record Material
{
    public static Material Default { get; } = new();

    /// <summary>Shows an image without its colours.</summary>
    public static Material Grey { get; } = new() { Greyscale = true };

    public Color Color { get; init; } = Color.White;
    public Texture? Texture { get; init; }
    public Blend Blend { get; init; }

    /// <summary>Whether the surface keeps its own colours, whatever light falls on it.</summary>
    public bool Unlit { get; init; }

    /// <summary>How strongly the surface mirrors the sun and the sky, from 0 (chalk) to 1 (car paint).</summary>
    public float Gloss { get; init; }

    /// <summary>How much a blended surface fades where it faces the viewer, from 0 to 1 (a soap bubble).</summary>
    public float Rim { get; init; }

    public bool TwoSided { get; init; }

    /// <summary>Whether the surface lies on another one, as lane marks and graffiti do, and must win against it.</summary>
    public bool Decal { get; init; }

    /// <summary>Whether the surface stays clear in the distance, as a backdrop does.</summary>
    public bool IgnoresFog { get; init; }

    /// <summary>How far the texture moves each second, in texture sizes.</summary>
    public Vector2 Scroll { get; init; }

    /// <summary>Whether an image widget loses its colours.</summary>
    public bool Greyscale { get; init; }

    /// <summary>A material that shines by itself and adds its light to what is behind it.</summary>
    public static Material Glow(Color color) =>
        new()
        {
            Color = color,
            Blend = Blend.Additive,
            Unlit = true,
            TwoSided = true,
        };
}
