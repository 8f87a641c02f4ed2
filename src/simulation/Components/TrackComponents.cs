namespace QuarnGame.Foundation.Components;

/// <summary>The nearest point of the track curve, in segments from the start line and as a share of the lap.</summary>
public record struct TrackSample(float Value, float RelativeValue) : IComponentData;

/// <summary>The next sampling searches the whole curve, not only near the last sample.</summary>
public struct ResetTrackSampleTag : IComponentData;

/// <summary>The track curve at the entity's sample. Both directions have unit length.</summary>
public record struct TrackCurveValues(Vector3 Position, Vector3 Normal, Vector3 Tangent) : IComponentData;

/// <summary>The share of the lap, the laps completed, and how often the start line was crossed backwards.</summary>
[Synchronized("AlwaysIncluded")]
public record struct TrackPosition(float LapPosition, sbyte Lap, sbyte BackwardPasses) : IComponentData
{
    /// <summary>The distance raced, in laps.</summary>
    public readonly float SortingPosition => LapPosition + (Lap - BackwardPasses);
}

/// <summary>The place from 0 among all vehicles and among those still racing, and the laps behind the leader.</summary>
public record struct SortedPosition(byte Place, byte ActivePlace, float DistanceToLeader) : IComponentData;

/// <summary>When the vehicle finished, and its place from 0.</summary>
[Synchronized]
public record struct TrackFinished(int Ticks, int Place) : IComponentData;

/// <summary>Where a vehicle is, in the world and in the race, for analytics.</summary>
public record struct PositionData(Vector3 WorldPosition, float TrackPosition) : IComponentData;
