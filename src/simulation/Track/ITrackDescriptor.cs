namespace QuarnGame.Foundation.Track;

/// <summary>What a race needs to know of its track.</summary>
public interface ITrackDescriptor
{
    int SpawnPointsCount { get; }

    IReadOnlyList<IPowerUpPoint> PowerUpPoints { get; }

    IReadOnlyList<IToxicPoint> ToxicPoints { get; }

    SpawnPose GetSpawnPose(int index);

    /// <summary>A sampler of the track's curve, which the caller disposes.</summary>
    TrackSampler CreateSampler(Allocator allocator);

    /// <summary>The stretches of the lap that are marked with a name.</summary>
    BooleanTrackLayout GetBooleanLayout(string name);
}

/// <summary>A place on the starting grid.</summary>
public record struct SpawnPose(Vector3 Position, Quaternion Rotation);
