using Hostkit;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>The kinds of thing that a track is made of.</summary>
public enum TrackPieceKind
{
    Road,
    Verge,
    Patch,
    Ramp,
    Boost,
    Wall,
}

/// <summary>One part of a track, between two distances along its <see cref="TrackBuilding.Road"/>. Its meshes are in the track's space.</summary>
/// <param name="Mesh">What to draw.</param>
public sealed record TrackPiece(TrackPieceKind Kind, float From, float To, Mesh Mesh)
{
    /// <summary>What cars feel, which for a wall is much taller than what is drawn.</summary>
    public Mesh CollisionMesh { get; init; } = Mesh;

    /// <summary>The name of the piece's speed preset, if it has one.</summary>
    public string? Surface { get; init; }

    /// <summary>The side of a verge or a wall.</summary>
    public RoadSide Side { get; init; } = RoadSide.Both;
}
