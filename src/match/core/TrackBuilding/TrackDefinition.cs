namespace QuarnGame.Core.TrackBuilding;

/// <summary>
/// A track's file. The road runs from point to point and back to the first, with each corner rounded off. A place
/// along it is a point's number with a fraction: 2 is the middle of point 2's corner, and 2.5 is halfway from there to
/// the middle of the next. Lengths are metres, and offsets count from the centre line to the right.
/// </summary>
public sealed class TrackDefinition
{
    /// <summary>Point 0 is the start line, and must lie on a straight.</summary>
    public required RoadPoint[] Points { get; init; }

    /// <summary>The width at the points that give none.</summary>
    public float Width { get; init; } = 20;

    /// <summary>The speed preset of the verges, such as "grass"; without one they are as fast as the road.</summary>
    public string? VergeSurface { get; init; }

    /// <summary>The height that walls are drawn with. They stop cars that fly higher, too.</summary>
    public float WallHeight { get; init; } = 1.5f;

    /// <summary>How far below the lowest part of the road a car is caught, should anything ever throw one off.</summary>
    public float FallDepth { get; init; } = 6;

    public SurfacePatch[] Patches { get; init; } = [];
    public Ramp[] Ramps { get; init; } = [];
    public BoostBoard[] Boosts { get; init; } = [];

    /// <summary>Where a running overdrive does not end, because a car let go there would crash.</summary>
    public Stretch[] Overdrive { get; init; } = [];

    public PowerUpRow[] PowerUps { get; init; } = [];
    public ToxicLine[] Toxics { get; init; } = [];
    public StartGrid Grid { get; init; } = new();
}

/// <summary>A corner of the road. Width, banking and verges hold throughout its bend, and ease to the next point's.</summary>
/// <param name="Radius">Of the bend, and of the crest or dip if the slope changes.</param>
/// <param name="Bank">Degrees; positive lowers the right edge, as a right-hand bend wants.</param>
/// <param name="Verges">The ground between the road and its left and right edge.</param>
public sealed record RoadPoint(
    Vector3 At,
    float Radius = 60,
    float? Width = null,
    float Bank = 0,
    Vector2? Verges = null
);

/// <summary>The road between two places. It crosses the start line if <paramref name="To"/> is the smaller.</summary>
public record Stretch(float From, float To);

/// <summary>One edge of the road, or both.</summary>
[Flags]
public enum RoadSide
{
    Left = 1,
    Right = 2,
    Both = Left | Right,
}

/// <summary>Ground with a speed preset, such as "sand", between two offsets or the edges.</summary>
public sealed record SurfacePatch(string Surface, float From, float To, float Left = -1000, float Right = 1000)
    : Stretch(From, To);

/// <summary>A wedge that begins at a place. Leaping from it earns a boost on landing.</summary>
public sealed record Ramp(float At, float Offset = 0, float Width = 7, float Length = 11, float Height = 2);

/// <summary>A board that begins at a place and boosts the cars that cross it.</summary>
public sealed record BoostBoard(float At, float Offset = 0, float Width = 4, float Length = 7);

/// <summary>Power-up boxes side by side, which return after <paramref name="Delay"/> seconds.</summary>
public sealed record PowerUpRow(float At, float[] Offsets, float Delay = 3);

/// <summary>Toxic pickups one behind the other, drifting from one offset to another.</summary>
public sealed record ToxicLine(
    float At,
    float Offset = 0,
    float? EndOffset = null,
    int Count = 5,
    float Spacing = 7,
    int Reward = 1,
    float Delay = 7.5f
);

/// <summary>The places behind the start line, filled from the front. Each column starts <paramref name="Stagger"/> further back.</summary>
public sealed record StartGrid(
    int Rows = 2,
    int Columns = 4,
    float RowSpacing = 9,
    float ColumnSpacing = 4.4f,
    float Stagger = 1.5f,
    float Setback = 5
);
