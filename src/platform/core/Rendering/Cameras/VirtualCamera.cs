using System.Numerics;

namespace Hostkit;

/// <summary>
/// A camera set-up. It stands at its object, or trails what it follows; it looks along its object, or at a target. A
/// target that is deactivated or destroyed counts as standing where it was last seen.
/// </summary>
public sealed class VirtualCamera : CameraRig
{
    private SceneObject? _followed;
    private Vector3 _anchor;
    private Quaternion _heading = Quaternion.Identity;
    private Vector3? _aim;

    public float FieldOfView { get; set; } = 60;
    public float FarClipPlane { get; set; } = 600;

    /// <summary>The camera's place in the frame of what it follows.</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 3, -7);

    /// <summary>The point to look at, from the target: in the trailing frame, or without one in the target's own.</summary>
    public Vector3 LookOffset { get; set; }

    /// <summary>The seconds by which the camera lags sideways, upwards and forwards; 0 is rigid.</summary>
    public Vector3 PositionLag { get; set; }

    /// <summary>The seconds by which it lags in swinging round behind what it follows.</summary>
    public float RotationLag { get; set; }

    /// <summary>How many degrees the picture trembles.</summary>
    public float Shake { get; set; }

    private protected override Shot Compose(float seconds)
    {
        var (position, rotation) = Interpolated.DrawnPoseOf(Object);
        if ((Follow ?? Mixer?.Follow) is { IsActiveInScene: true } followed)
            Trail(followed, followed == _followed ? seconds : float.PositiveInfinity);
        if (_followed is not null)
            (position, rotation) = (_anchor + _heading.Rotate(FollowOffset), _heading * Object.LocalRotation);

        if ((LookAt ?? Mixer?.LookAt) is { IsActiveInScene: true } watched)
        {
            var target = Interpolated.DrawnPoseOf(watched);
            _aim = target.Position + (_followed is null ? target.Rotation : _heading).Rotate(LookOffset);
        }
        if (_aim is { } aim)
            rotation = Maths.LookRotation(aim - position, _heading.Rotate(Vector3.UnitY));
        return new Shot(position, rotation * Tremble(Host.Time.Now), FieldOfView, FarClipPlane);
    }

    private static float CaughtUp(float lag, float seconds) => lag > 0 ? Maths.Damping(1 / lag, seconds) : 1;

    private void Trail(SceneObject followed, float seconds)
    {
        _followed = followed;
        var (position, rotation) = Interpolated.DrawnPoseOf(followed);
        _heading = Maths.Slerp(_heading, rotation, CaughtUp(RotationLag, seconds));
        var gap = Quaternion.Conjugate(_heading).Rotate(position - _anchor);
        var share = new Vector3(
            CaughtUp(PositionLag.X, seconds),
            CaughtUp(PositionLag.Y, seconds),
            CaughtUp(PositionLag.Z, seconds)
        );
        _anchor += _heading.Rotate(gap * share);
    }

    private Quaternion Tremble(double time) =>
        Maths.Euler(Shake * Wobble(time * 37), Shake * Wobble(time * 29 + 2), Shake * Wobble(time * 23 + 4) / 2);

    private static float Wobble(double phase) => (float)(Math.Sin(phase) + Math.Sin(phase * 1.73)) / 2;
}
