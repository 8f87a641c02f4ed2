using System.Numerics;

namespace Hostkit;

/// <summary>The picture that a host's cameras and canvases fill: <c>Host.Get&lt;Viewport&gt;()</c>.</summary>
public sealed class Viewport
{
    /// <summary>In pixels.</summary>
    public Vector2 Size { get; set; } = new(1280, 720);

    public float Aspect => Size.X / Size.Y;
}
