using Hostkit;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>A cut across the road, <paramref name="Distance"/> metres from the start line.</summary>
/// <param name="Position">The middle of the road's surface.</param>
public readonly record struct RoadFrame(
    float Distance,
    Vector3 Position,
    Quaternion Rotation,
    float Width,
    float LeftVerge,
    float RightVerge
)
{
    public Vector3 Right => Rotation.Rotate(Vector3.UnitX);
    public Vector3 Up => Rotation.Rotate(Vector3.UnitY);
    public Vector3 Forward => Rotation.Rotate(Vector3.UnitZ);

    /// <summary>The offset, below 0, at which the ground ends on the left.</summary>
    public float LeftEdge => -Width / 2 - LeftVerge;

    public float RightEdge => Width / 2 + RightVerge;

    /// <summary>The point so far to the right of the middle and so high above the surface.</summary>
    public Vector3 At(float offset, float height = 0) => Position + Rotation.Rotate(new Vector3(offset, height, 0));
}
