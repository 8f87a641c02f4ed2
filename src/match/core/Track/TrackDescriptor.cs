using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Core.Track;

/// <summary>What a track scene tells the race: its curve, its grid and its pickup points.</summary>
public sealed class TrackDescriptor : Component, ITrackDescriptor
{
    [ExpectNotNull]
    public required TrackCurve TrackCurve { get; init; }

    /// <summary>The places of the grid, in the order in which they are filled.</summary>
    [ExpectNotNull]
    public required SceneObject[] SpawnPositions { get; init; }

    public PowerUpPoint[] PowerUps { get; init; } = [];
    public ToxicPoint[] Toxics { get; init; } = [];

    /// <summary>What is played before the countdown, if anything.</summary>
    public TimelinePlayer? Intro { get; set; }

    public int SpawnPointsCount => SpawnPositions.Length;
    public IReadOnlyList<IPowerUpPoint> PowerUpPoints => PowerUps;
    public IReadOnlyList<IToxicPoint> ToxicPoints => Toxics;

    public SpawnPose GetSpawnPose(int index) => new(SpawnPositions[index].Position, SpawnPositions[index].Rotation);

    public TrackSampler CreateSampler(Allocator allocator) => TrackCurve.CreateSampler(allocator);

    public BooleanTrackLayout GetBooleanLayout(string id) => TrackCurve.GetBooleanLayout(id);
}
