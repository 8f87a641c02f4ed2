namespace QuarnGame.Foundation.Components;

/// <summary>The vehicle has been laying a harmful trail since the given tick.</summary>
public record struct Trailblazer(int StartTick) : IComponentData;

/// <summary>The vehicle's rotation at its last trail point.</summary>
public record struct TrailCheckpoint(Quaternion Rotation) : IComponentData;

/// <summary>A trail point with this marker is to be written in this tick.</summary>
public record struct FlushTrailCommand(TrailState State) : IComponentData;

/// <summary>One corner of the path that a vehicle has driven.</summary>
public record struct TrailPoint(int Id, Vector3 Position, int Tick, TrailState State) : IBufferItemData;

/// <summary>On the match entity: the last id given to a trail point.</summary>
public record struct TrailSegmentCounter(int Value) : IComponentData;
