using System.Numerics;

namespace Hostkit;

/// <summary>Finds the ground from a point along a direction, within a distance.</summary>
public delegate bool GroundProbe(Vector3 origin, Vector3 down, float reach, out Vector3 point, out Vector3 normal);

/// <summary>A soft shadow on the ground under its object. It spreads and fades as the object rises.</summary>
public sealed class BlobShadow : Renderer
{
    /// <summary>The width and length of what casts the shadow.</summary>
    public Vector2 Size { get; set; } = new(2, 4);

    public float Opacity { get; set; } = 0.6f;

    /// <summary>The height at which the shadow has faded away.</summary>
    public float Reach { get; set; } = 8;

    /// <summary>Asked only when the shadow is drawn. Without it, the shadow lies in the object's own ground plane.</summary>
    public GroundProbe? FindGround { get; set; }
}
