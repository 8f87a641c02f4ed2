namespace QuarnGame.Core.Proxy;

/// <summary>What a vehicle's wheels need to know in one frame, read once for all of them.</summary>
public readonly struct VehicleWheelData(Member vehicle)
{
    public Slice<SuspensionHit> Hits { get; } = vehicle.Buffer<SuspensionHit>().Items;
    public bool IsLocal { get; } = vehicle.Has<LocalInputTag>();
    public bool IsDrifting { get; } = vehicle.Has<DriftingTag>();
    public bool IsGrounded { get; } = vehicle.Has<GroundedTag>();
    public bool IsRepairing { get; } = vehicle.Has<Repair>();
    public bool IsFinished { get; } = vehicle.Has<TrackFinished>();

    /// <summary>The grade counted from 0, and −1 below the first.</summary>
    public int DriftingGrade { get; } = vehicle.GetOrDefault<DriftingGrade>().Value - 1;

    public float SteeringDirection { get; } = vehicle.TryGet(out SteeringInput steering) ? steering.Direction : 0;
    public Vector3 Velocity { get; } = vehicle.TryGet(out Velocity velocity) ? velocity.Value : Vector3.Zero;
}
