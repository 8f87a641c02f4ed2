namespace QuarnGame.Foundation.Components;

/// <summary>One tick's input. Steering runs from -1 to 1; the usage phase changes with each request to use a power-up.</summary>
public record struct VehicleInput(int Acceleration, float Steering, bool Trick, byte UsagePhase) : IComponentData
{
    public static VehicleInput Default => new() { Acceleration = 1 };
}

/// <summary>The steering of this tick; absent while it is neutral.</summary>
[Synchronized]
public record struct SteeringInput(float Direction) : IComponentData;

/// <summary>The usage phase of the input that was last acted on.</summary>
[Synchronized("AlwaysIncluded")]
public record struct UsagePhase(byte Value) : IComponentData;

/// <summary>The key under which the vehicle's input is found.</summary>
public record struct InputController(ushort ClientId) : IComponentData;

/// <summary>The local player drives this vehicle.</summary>
public struct LocalInputTag : IComponentData;
