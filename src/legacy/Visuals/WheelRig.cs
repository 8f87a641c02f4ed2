using Kesh.AssetValidation;

namespace QuarnGame.Legacy.Visuals;

/// <summary>Places one wheel where the ground is, steers and spins it, and drives its effects.</summary>
public sealed class WheelRig : Component
{
    private float _height;
    private float _radiusScale;

    [ExpectNotNull]
    public required SceneObject Mount { get; init; }
    public float SteerGear { get; init; } = 1;
    public float DriftGear { get; init; } = -7;
    public float SteerDamping { get; init; } = 1;
    public WheelEffects? Effects { get; init; }
    public Wheel? WheelView { get; set; }

    public float Height => _height;

    protected override void OnCreated()
    {
        _height = MathF.Abs(Mount.LocalPosition.Y);
        _radiusScale = Mount.LocalScale.X;
    }

    /// <summary>
    /// Turns the wheel toward the steering's angle, at the same rate in a drift and out of it; a drift's counter-steer
    /// comes with the value the rig passes in.
    /// </summary>
    /// <remarks>
    /// <see cref="DriftGear"/> is kept for the rigs that set it and steers nothing: taken as the rate outside a drift,
    /// its negative value would hold the wheels still.
    /// </remarks>
    public void SetWheelSteering(float value, bool isDrifting)
    {
        var target = Maths.AngleAxis(SteerGear * value, Vector3.UnitY);
        var rate = FrameClock.FixedStep * SteerDamping;
        Mount.LocalRotation = Maths.Slerp(Mount.LocalRotation, target, Maths.Clamp01(rate));
    }

    public void Rotate(float speed) => WheelView?.Rotate(FrameClock.FixedStep * speed, _radiusScale);

    public void SetDrifting(bool isDrifting, int grade) => Effects?.SetDrifting(isDrifting, grade);

    public void SetSurface(Collider? collider) => Effects?.SetSurface(collider);
}
