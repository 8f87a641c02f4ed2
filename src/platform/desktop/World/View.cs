/*
 * Turns a camera's pose and an atmosphere into the matrices, fog range and shader inputs of one
 * frame. The constructor works everything out once, and the methods then answer depth, fog and
 * visibility questions from the same values, so culling agrees with what is drawn.
 */
using System.Numerics;

namespace Hostkit.Desktop;

/// <summary>What the surface shader knows of the frame.</summary>
internal readonly record struct FrameInputs(
    Matrix4x4 ToClipSpace,
    Vector4 Eye,
    Vector4 ToSun,
    Color Sunlight,
    Color SkyLight,
    Color GroundLight,
    Color FogColor,
    Vector4 FogRange
);

/// <summary>One frame's look at the world.</summary>
internal readonly struct View
{
    /// <summary>
    /// Vectors are rows here, so each clip coordinate is a dot product with a column of the matrix.
    /// The transpose makes those columns readable as rows for Sees.
    /// </summary>
    private readonly Matrix4x4 _clipColumns;
    private readonly float _fogStart;
    private readonly float _fogEnd;

    public View(Camera camera, Atmosphere air, Color fogColor, float aspect)
    {
        (Eye, var rotation) = Interpolated.DrawnPoseOf(camera.Object);
        (Right, Up, Forward) = (
            rotation.Rotate(Vector3.UnitX),
            rotation.Rotate(Vector3.UnitY),
            rotation.Rotate(Vector3.UnitZ)
        );
        // Clip w becomes the depth, and z / w runs from −1 at the near plane to 1 at the far one.
        // The two distances must differ, as their difference is a divisor.
        var (near, far) = (camera.NearClipPlane, camera.FarClipPlane);
        var focus = 1 / camera.HalfHeight(aspect);
        // The one place where the game's left-handed axes meet OpenGL: +z, not −z, leads into the picture.
        var lens = new Matrix4x4
        {
            M11 = focus / aspect,
            M22 = focus,
            M33 = (far + near) / (far - near),
            M34 = 1,
            M43 = -2 * far * near / (far - near),
        };
        var turn = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        ToClipSpace = Matrix4x4.CreateTranslation(-Eye) * turn * lens;
        // Without the translation the sky stays centred on the eye. Its z is 0.999999 of w, just
        // inside the far plane, so it is not clipped.
        SkyToClipSpace = turn * (lens with { M33 = 0.999999f, M43 = 0 });
        _clipColumns = Matrix4x4.Transpose(ToClipSpace);

        // Fog is complete by the far plane, and the start is held to 90% of the end so that the
        // range cannot shrink to zero. With a far plane at 1000, a fog of 1e5 to 1e6 becomes 900
        // to 1000.
        _fogEnd = MathF.Min(air.FogEnd, far);
        _fogStart = MathF.Min(air.FogStart, _fogEnd * 0.9f);
        Inputs = new FrameInputs(
            ToClipSpace,
            Eye.AsVector4(),
            air.ToSun.SafeNormalize().AsVector4(),
            air.Sunlight,
            air.SkyLight,
            air.GroundLight,
            fogColor,
            new Vector4(_fogStart, 1 / (_fogEnd - _fogStart), 0, 0)
        );
    }

    public Vector3 Eye { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public Matrix4x4 ToClipSpace { get; }

    /// <summary>For directions, which end up behind everything else.</summary>
    public Matrix4x4 SkyToClipSpace { get; }

    public FrameInputs Inputs { get; }

    public float DepthOf(Vector3 point) => Vector3.Dot(point - Eye, Forward);

    /// <summary>How much of something at that depth the fog lets through.</summary>
    public float ClearnessAt(float depth) => Maths.InverseLerp(_fogEnd, _fogStart, depth);

    /// <summary>
    /// Rejects a box only when it lies wholly outside one plane, so a box near a corner of the view
    /// may pass unseen. The reach has a w of 0, which leaves the plane's offset to the centre
    /// alone.
    /// </summary>
    public bool Sees(in Bounds bounds, bool throughFog)
    {
        var (center, reach) = (new Vector4(bounds.Center, 1), bounds.HalfSize.AsVector4());
        var (x, y, z, w) = (_clipColumns.X, _clipColumns.Y, _clipColumns.Z, _clipColumns.W);
        // As w is the depth, the second choice drops boxes wholly beyond the end of the fog.
        var farthest = throughFog ? w - z : new Vector4(0, 0, 0, _fogEnd) - w;
        foreach (var plane in (ReadOnlySpan<Vector4>)[w + x, w - x, w + y, w - y, w + z, farthest])
        {
            if (Vector4.Dot(plane, center) + Vector4.Dot(Vector4.Abs(plane), reach) < 0)
                return false;
        }
        return true;
    }
}
