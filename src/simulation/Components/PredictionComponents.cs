using Hostkit;

namespace QuarnGame.Foundation.Components;

/// <summary>The offset that hides a misprediction's jump. <see cref="Blend"/> is the seconds of fading left.</summary>
public record struct PredictionCorrection(float Duration, float Blend, Vector3 PositionDelta, Quaternion RotationDelta)
    : IComponentData
{
    public const float FadeSeconds = 0.75f;

    public readonly Vector3 BlendedPositionDelta => PositionDelta * Weight;

    public readonly Quaternion BlendedRotationDelta =>
        Blend > 0 ? Maths.Slerp(Quaternion.Identity, RotationDelta, Weight) : Quaternion.Identity;

    private readonly float Weight => Maths.SmoothStep(Blend / FadeSeconds);
}

/// <summary>The correction before the last tick.</summary>
public record struct PrevPredictionCorrection(PredictionCorrection Value) : IComponentData;

/// <summary>The client's own race clock, saved while a server state is applied.</summary>
public record struct PredictedMatchTimer(MatchTimer Value) : IComponentData;

/// <summary>The saved <see cref="Gravity"/>.</summary>
public record struct PredictedGravity(Gravity Value) : IComponentData;

/// <summary>The saved <see cref="Position"/>.</summary>
public record struct PredictedPosition(Vector3 Value) : IComponentData;

/// <summary>The saved <see cref="Rotation"/>.</summary>
public record struct PredictedRotation(Quaternion Value) : IComponentData;

/// <summary>The saved <see cref="Velocity"/>.</summary>
public record struct PredictedVelocity(Vector3 Value) : IComponentData;

/// <summary>The saved <see cref="AngularVelocity"/>.</summary>
public record struct PredictedAngularVelocity(Vector3 Value) : IComponentData;

/// <summary>The saved <see cref="SpeedFactor"/>.</summary>
public record struct PredictedSpeedFactor(float Value) : IComponentData;

/// <summary>The saved <see cref="AccelerationDirection"/>.</summary>
public record struct PredictedDirection(Vector3 Value) : IComponentData;

/// <summary>The saved <see cref="SpeedChangingPriority"/>.</summary>
public record struct PredictedSpeedChangingPriority(int Value, int SourceColliderId) : IComponentData;

/// <summary>The saved <see cref="CurrentSpeedAffection"/>.</summary>
public record struct PredictedSpeedAffection(CurrentSpeedAffection Value) : IComponentData;

/// <summary>The saved <see cref="Trick"/>.</summary>
public record struct PredictedTrick(Trick Value) : IComponentData;

/// <summary>The vehicle was drifting when its state was saved.</summary>
public struct PredictedDriftingTag : IComponentData;

/// <summary>What the last check of the prediction found.</summary>
public record struct TechMispredict(bool IsMispredict, float PositionDelta);
