namespace QuarnGame.Legacy.Driving;

/// <summary>
/// Steps the physics scene at the start of every fixed step, so that the forces the vehicles set in one step move
/// them before the next.
/// </summary>
public sealed class LegacyPhysics : Component
{
    protected override void OnEnabled() => Host.FixedStepStarting += Step;

    protected override void OnDisabled() => Host.FixedStepStarting -= Step;

    private void Step() => Host.Physics.Step(FrameClock.FixedStep);
}
