namespace QuarnGame.Foundation.Stats;

/// <summary>A vehicle as a host names it: a body and wheels, each at an upgrade level.</summary>
public record struct VehicleDefinition(string BodyId, int BodyLevel, string WheelId, int WheelLevel);

/// <summary>What a body brings to a vehicle at one level, and the name of its view.</summary>
public readonly record struct BodyStats(
    float Speed,
    float Acceleration,
    float Mass,
    float Handling,
    float Traction,
    string View,
    AffectionOverride[]? AffectionOverrides = null
);

/// <summary>What wheels add to a vehicle at one level, and the name of their view.</summary>
public readonly record struct WheelStats(
    float Speed,
    float Acceleration,
    float Mass,
    float Handling,
    float Traction,
    string View
);

/// <summary>A body's own values for a named affection preset. A negative value leaves the preset's as it is.</summary>
public sealed record AffectionOverride(
    string Id,
    float Factor = -1,
    float Duration = -1,
    float ProtectionDuration = -1
);
