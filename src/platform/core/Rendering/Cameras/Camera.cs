using System.Numerics;

namespace Hostkit;

/// <summary>Looks along its object's +z. The window shows what <see cref="Main"/> sees.</summary>
public sealed class Camera : Component
{
    public static Camera? Main => Host.Current.Get<RenderScene>().MainCamera;

    public int Priority { get; set; }

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>
    /// The narrowest picture, width over height, whose sides the view keeps: a narrower one sees more above and below
    /// instead of less at the sides. Zero keeps the height at every shape.
    /// </summary>
    public float NarrowestAspect { get; set; }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 600;

    /// <summary>What is seen behind everything where there is no <see cref="Atmosphere"/>.</summary>
    public Color Background { get; set; } = Color.Hex(0x10131F);

    /// <summary>The point's place in the picture, from (0, 0) at its bottom left to (1, 1); z is the distance in front.</summary>
    public Vector3 WorldToViewport(Vector3 point)
    {
        var (position, rotation) = Interpolated.DrawnPoseOf(Object);
        var seen = Quaternion.Conjugate(rotation).Rotate(point - position);
        var aspect = Host.Get<Viewport>().Aspect;
        var height = 2 * seen.Z * HalfHeight(aspect);
        return height == 0
            ? new Vector3(0.5f, 0.5f, 0)
            : new Vector3(0.5f + seen.X / (height * aspect), 0.5f + seen.Y / height, seen.Z);
    }

    /// <summary>The tangent of half the vertical angle of view, in a picture of that shape.</summary>
    public float HalfHeight(float aspect)
    {
        var half = MathF.Tan(FieldOfView * Maths.DegreesToRadians / 2);
        return aspect > 0 && aspect < NarrowestAspect ? half * NarrowestAspect / aspect : half;
    }

    protected override void OnEnabled() => Host.Get<RenderScene>().Cameras.Add(this);

    protected override void OnDisabled() => Host.Get<RenderScene>().Cameras.Remove(this);
}
