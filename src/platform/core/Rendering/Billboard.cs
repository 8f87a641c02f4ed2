using System.Numerics;

namespace Hostkit;

/// <summary>A flat picture at its object that always faces the camera. Without a texture it is a soft dot of light.</summary>
public sealed class Billboard : Renderer
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    /// <summary>Whether it adds its light to what is behind it.</summary>
    public bool Additive { get; set; }

    /// <summary>Whether it stays upright like a tree, and turns only about its object's up axis.</summary>
    public bool Upright { get; set; }
}
