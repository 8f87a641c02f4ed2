namespace Game.Core;

/// <summary>A prototype player and the name over its car.</summary>
public sealed class Player : Component
{
    public SceneObject? NickNameMesh { get; init; }
}

/// <summary>A prototype track: where its tracker is, and where cars start.</summary>
public sealed class TrackDescriptor : Component
{
    public PositionTracker? PositionTracker { get; init; }
    public SceneObject[] SpawnPositions { get; init; } = [];
}

/// <summary>Which model a prototype vehicle shows.</summary>
public sealed class VehiclePreset
{
    public Template? ViewPrefab { get; init; }
}
