namespace Game.Core.Mechanics;

/// <summary>How a prototype vehicle drives.</summary>
public sealed class VehicleSettings
{
    public float MaxSpeed { get; set; } = 30;
    public float AccelerationRate { get; init; } = 0.5f;
    public float AccelerationLimit { get; init; } = 20;
    public float HopSpeed { get; init; } = 6;
    public float MaxTurnAcceleration { get; init; } = 4;
    public Curve TurnCurve { get; init; } = Curve.Constant(1);
    public float AirTurnAcceleration { get; init; } = 2;

    /// <summary>
    /// Degrees of heading for each unit of steering. The heading is pulled toward its target by the angle between
    /// them in degrees each second, so a few degrees already turn the car briskly.
    /// </summary>
    public float Handling { get; init; } = 4;

    public float SandAffectorImpedance { get; init; } = 1;
    public float GrassAffectorImpedance { get; init; } = 1;

    public float EvaluateTorque(float speed, float steering) =>
        MaxTurnAcceleration * steering * TurnCurve.Evaluate(Math.Clamp(speed / MaxSpeed, 0, 1));
}
