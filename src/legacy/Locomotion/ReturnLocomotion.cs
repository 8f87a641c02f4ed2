using Game.Core;

namespace QuarnGame.Legacy.Locomotion;

/// <summary>Carries a vehicle that left the track back onto it, in an arc, over a set time.</summary>
public sealed class ReturnLocomotion : ILocomotion
{
    private Vector3 _sourcePosition;
    private Quaternion _sourceRotation;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation;
    private float _timer;

    public float Duration { get; init; } = 1;

    /// <summary>How high above the straight line the vehicle flies, over the share of the time.</summary>
    public Curve HeightCurve { get; init; } = Curve.Eased((0, 0), (0.5f, 3), (1, 0));

    public bool IsDone => _timer > Duration;

    public void SetTargetTransform(Vector3 position, Quaternion rotation) =>
        (_targetPosition, _targetRotation) = (position, rotation);

    public void Activate(DynamicsModel model)
    {
        _timer = 0;
        model.IsOutOfTrack = false;
        model.StopDrifting(false);
        model.Acceleration = 0;
        model.Steering = 0;
        model.SetSpeedFactor(0, Duration);
        (_sourcePosition, _sourceRotation) = (model.Body.Position, model.Body.Rotation);
    }

    public void Integrate(IFrameInput input, DynamicsModel model)
    {
        _timer += FrameClock.FixedStep;
        var share = Maths.Clamp01(_timer / Duration);
        var position =
            Vector3.Lerp(_sourcePosition, _targetPosition, share)
            - model.GravityDirection * HeightCurve.Evaluate(share);
        model.Body.Velocity = Vector3.Zero;
        model.Body.AngularVelocity = Vector3.Zero;
        model.Body.Teleport(position, Maths.Slerp(_sourceRotation, _targetRotation, share));
    }
}
