using System.Numerics;

namespace Hostkit;

/// <summary>
/// For an object that is moved in fixed steps: it and its children are drawn, and followed by cameras, between their
/// last two poses. The object's own pose is never touched.
/// </summary>
public sealed class Interpolated : Component
{
    // Further than anything travels in one step.
    private const float TeleportDistance = 15;

    private Vector3 _position;
    private Quaternion _rotation;

    protected internal override int Order => int.MinValue;

    /// <summary>Where any object is drawn in this frame.</summary>
    public static Matrix4x4 DrawnMatrixOf(SceneObject target) =>
        target.FindAbove<Interpolated>() is { IsRunning: true } carrier
            ? target.LocalToWorld * carrier.Lag()
            : target.LocalToWorld;

    public static (Vector3 Position, Quaternion Rotation) DrawnPoseOf(SceneObject target)
    {
        if (target.FindAbove<Interpolated>() is not { IsRunning: true } carrier)
            return (target.Position, target.Rotation);
        var lag = carrier.Lag();
        return (Vector3.Transform(target.Position, lag), Quaternion.CreateFromRotationMatrix(lag) * target.Rotation);
    }

    /// <summary>Forgets the earlier pose, after the object has been put somewhere else.</summary>
    public void Snap() => (_position, _rotation) = (Object.Position, Object.Rotation);

    protected override void OnEnabled() => Snap();

    protected override void OnFixedStep() => Snap();

    /// <summary>The motion from the true pose back to the drawn one.</summary>
    private Matrix4x4 Lag()
    {
        var (position, rotation) = (Object.Position, Object.Rotation);
        if (Vector3.Distance(position, _position) > TeleportDistance)
            return Matrix4x4.Identity;
        var blend = Host.Time.FixedStepBlend;
        return Matrix4x4.CreateTranslation(-position)
            * Matrix4x4.CreateFromQuaternion(Maths.Slerp(_rotation, rotation, blend) * Quaternion.Conjugate(rotation))
            * Matrix4x4.CreateTranslation(Vector3.Lerp(_position, position, blend));
    }
}
