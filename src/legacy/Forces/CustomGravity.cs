/*
 * Accelerates the body along the down that Gravity finds, feeding a smoothed up back in as the
 * next ray's direction.
 */
namespace QuarnGame.Legacy.Forces;

/// <summary>Pulls its own body toward the surface below it, every fixed step.</summary>
public sealed class CustomGravity : Component
{
    private Body? _body;
    private Vector3 _lastUp;

    public Gravity Gravity { get; init; } = new();

    protected override void OnCreated()
    {
        _body = Object.Find<Body>();
        if (_body is not null)
            _lastUp = Object.Up;
    }

    protected override void OnFixedStep()
    {
        if (_body is null)
            return;
        var dt = FrameClock.FixedStep;
        var down = Gravity.Integrate(_body, _lastUp);
        _body.Velocity += down * Gravity.Magnitude * dt;
        // With a step of 0.02 the up moves a tenth of the way, so it turns gradually between
        // surfaces.
        _lastUp = Vector3.Lerp(_lastUp, -down, Maths.Clamp01(dt * 5));
    }
}
