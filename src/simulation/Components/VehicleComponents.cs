namespace QuarnGame.Foundation.Components;

/// <summary>A vehicle of the race.</summary>
public struct VehicleTag : IComponentData;

/// <summary>Which body a vehicle has, and how far it is upgraded.</summary>
[Synchronized("Definition")]
public record struct BodyDefinition(int Id, int Level) : IComponentData;

/// <summary>Which wheels a vehicle has, and how far they are upgraded.</summary>
[Synchronized("Definition")]
public record struct WheelDefinition(int Id, int Level) : IComponentData;

/// <summary>The vehicle's affection stats have been built.</summary>
public struct VehicleStatsApplied : ITagComponent;

/// <summary>The top speed before affections. Rubber-banding changes a bot's.</summary>
[Synchronized]
public record struct MaxSpeed(float Value) : IComponentData;

/// <summary>How quickly the vehicle gathers speed.</summary>
public record struct AccelerationConfig(float Value) : IComponentData;

/// <summary>The unit direction in which the engine pushes in this tick.</summary>
[Synchronized, Predicted]
public record struct AccelerationDirection(Vector3 Value) : IComponentData;

/// <summary>What the current affection or overdrive multiplies the top speed by.</summary>
[Synchronized, Predicted]
public record struct SpeedFactor(float Value) : IComponentData
{
    public static SpeedFactor Default => new(1);
}

/// <summary>What the current steering affection multiplies the steering by.</summary>
public record struct SteeringNoise(float Factor) : IComponentData
{
    public static SteeringNoise Default => new(1);
}

/// <summary>The steering angle at full input, in degrees.</summary>
public record struct Steering(float Angle) : IComponentData;

/// <summary>The strength of the torque that rights a vehicle in the air.</summary>
public record struct Stabilization(float Power) : IComponentData;

/// <summary>The trick button is held, since the given tick.</summary>
[Synchronized, Predicted]
public record struct Trick(int StartTick) : IComponentData;

/// <summary>A trick began in this tick.</summary>
public struct TrickStartedTag : IComponentData;

/// <summary>The vehicle has left a ramp and is in the air.</summary>
[Synchronized]
public struct LeapTag : IComponentData;

/// <summary>A leap is pending.</summary>
public struct LeapResolutionTag : IComponentData;

/// <summary>The vehicle drifts.</summary>
[Synchronized, Predicted]
public struct DriftingTag : IComponentData;

/// <summary>The grade that a drift has reached is due to be paid.</summary>
public struct ApplyDriftingTag : IComponentData;

/// <summary>The grade that a drift has reached, from 0.</summary>
public record struct DriftingGrade(int Value) : IComponentData;

/// <summary>Control assist is on for the vehicle.</summary>
public struct ControlAssistTag : IComponentData;

/// <summary>The strength of the correction that control assist is making.</summary>
public record struct ControlAssistFactor(float Value) : IComponentData;

/// <summary>The side to which control assist corrects.</summary>
public record struct ControlAssistDirection(sbyte Direction) : IComponentData;
