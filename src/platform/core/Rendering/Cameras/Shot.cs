using System.Numerics;

namespace Hostkit;

/// <summary>Where a camera is and what its lens does. The field of view is vertical, in degrees.</summary>
public readonly record struct Shot(Vector3 Position, Quaternion Rotation, float FieldOfView, float FarClipPlane)
{
    public static Shot Blend(in Shot from, in Shot to, float t) =>
        new(
            Vector3.Lerp(from.Position, to.Position, t),
            Maths.Slerp(from.Rotation, to.Rotation, t),
            float.Lerp(from.FieldOfView, to.FieldOfView, t),
            float.Lerp(from.FarClipPlane, to.FarClipPlane, t)
        );
}

/// <summary>The weighted average of shots that are added one by one.</summary>
internal struct ShotMix
{
    public Shot Shot { get; private set; }
    public float Weight { get; private set; }

    public void Add(in Shot shot, float weight)
    {
        if (!(weight > 0))
            return;
        Shot = Weight > 0 ? Shot.Blend(Shot, shot, weight / (Weight + weight)) : shot;
        Weight += weight;
    }
}
