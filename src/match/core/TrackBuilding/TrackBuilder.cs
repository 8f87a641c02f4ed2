/*
 * Checks a track definition, derives its road, pieces, grid and pickups from it, and later turns
 * them into scene objects. The constructor does the checking and the geometry, so Build just
 * assembles what is already worked out. Load reads the definition from the assets and reports a
 * track's fault together with its file. Rehearse repeats the geometry steps of the constructor and
 * drops the result.
 */
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Track;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>Turns a track's file into everything that a race needs of it. It makes meshes, but nothing that draws them.</summary>
public sealed class TrackBuilder
{
    /// <summary>The packaged folder of the tracks.</summary>
    public const string Folder = "tracks";

    private const float PickupHeight = 1;
    private const float HalfCarWidth = 1.2f;
    /// <summary>
    /// In degrees, between the road at a grid place and at the start line.
    /// </summary>
    private const float MostGridBend = 3;
    private const float BoundsMargin = 500;
    private static readonly Vector3 PickupSize = new(2.2f, 2.4f, 2.2f);

    private readonly SpeedAffectionRegistry _presets;
    private readonly SpawnPose[] _grid;
    /// <summary>
    /// Each pickup keeps the row that it came from, because Build still needs that row's delay.
    /// </summary>
    private readonly (SpawnPose Pose, PowerUpRow Row)[] _powerUps;
    private readonly (SpawnPose Pose, ToxicLine Line)[] _toxics;
    /// <summary>
    /// In percent of a lap, as TrackCurveBooleanMarkup expects.
    /// </summary>
    private readonly LayoutSpan[] _overdrive;

    /// <exception cref="TrackException">The track cannot work.</exception>
    public TrackBuilder(TrackDefinition definition, SpeedAffectionRegistry presets)
    {
        Definition = definition;
        _presets = presets;
        // The order matters: the points are checked before a road is made from them, and the road
        // before pieces are made along it.
        RoadRules.CheckPoints(definition);
        Road = new Road(definition);
        RoadRules.Check(Road, definition);

        Pieces = [.. new TrackShapes(definition, Road).All()];
        var known = Enumerable.Range(0, presets.PresetsCount).Select(presets.GetPresetId);
        // Pieces without a surface drop out through OfType. The first id that is left without a
        // preset ends the construction.
        foreach (var unknown in Pieces.Select(piece => piece.Surface).OfType<string>().Except(known))
            throw new TrackException($"there is no speed preset for the surface \"{unknown}\"");

        TrackException.Require(definition.FallDepth >= 2, "the fall depth must be at least 2");
        Bounds = Pieces.Select(piece => piece.Mesh.Bounds).Aggregate((all, bounds) => all.Including(bounds));
        // Grid is an iterator, so its checks run when it is spread here and not when it is called.
        // It reads Road, which must be set by now.
        _grid = [.. Grid(definition.Grid)];
        _powerUps =
        [
            .. definition.PowerUps.SelectMany(row => row.Offsets.Select(offset => (PickupAt(row.At, 0, offset), row))),
        ];
        _toxics =
        [
            .. definition.Toxics.SelectMany(line =>
                Enumerable.Range(0, line.Count).Select(i => (ToxicAt(line, i), line))
            ),
        ];
        // The limit holds for each kind by itself, so the larger of the two is compared.
        TrackException.Require(
            Math.Max(_powerUps.Length, _toxics.Length) <= IPickupPoint.MaxCount,
            $"there are more than {IPickupPoint.MaxCount} pickups of one kind"
        );
        // A stretch over the start line ends in the next lap, so its length stays positive. On a
        // lap of 600, one from 540 to 60 comes as 540 to 660 and becomes a span of 90 with length
        // 20, which the markup splits into 90 to 100 and 0 to 10.
        _overdrive =
        [
            .. from stretch in definition.Overdrive.Select(Road.DistancesOf)
            select new LayoutSpan(100 * stretch.From / Road.Length, 100 * (stretch.To - stretch.From) / Road.Length),
        ];
    }

    public TrackDefinition Definition { get; }
    public Road Road { get; }
    public IReadOnlyList<TrackPiece> Pieces { get; }

    /// <summary>The box around all that is drawn.</summary>
    public Bounds Bounds { get; }

    /// <summary>The height at which a falling car is caught, and so the place for the land or water below the track.</summary>
    public float FloorHeight => Bounds.Min.Y - Definition.FallDepth;

    /// <summary>The ids of the packaged tracks.</summary>
    public static IReadOnlyList<string> List(AssetStore assets) => assets.List(Folder, ".json");

    /// <summary>Reads "tracks/<paramref name="id"/>.json".</summary>
    /// <exception cref="ContentException">The file is missing or wrong, or its track cannot work.</exception>
    public static TrackBuilder Load(AssetStore assets, string id)
    {
        var file = $"{Folder}/{id}.json";
        // Looked up before reading, so that the message can name the tracks that do exist.
        if (assets.FindFile(file) is null)
            throw new ContentException(
                AssetStore.SourceOf(file),
                $"there is no such track, only {string.Join(", ", List(assets))}"
            );
        try
        {
            return new TrackBuilder(assets.ReadJson<TrackDefinition>(file), assets.Settings<SpeedAffectionRegistry>());
        }
        catch (TrackException exception)
        {
            // The constructor knows nothing of files, so the source is added here and the first
            // exception is kept as the cause.
            throw new ContentException(AssetStore.SourceOf(file), exception.Message, exception);
        }
    }

    /// <summary>
    /// Works out a track's road and pieces, and keeps nothing: a start that will build the track soon can have the code
    /// that does it ready on a spare core meanwhile. Safe on any thread.
    /// </summary>
    /// <exception cref="TrackException">The track cannot work.</exception>
    public static void Rehearse(TrackDefinition definition)
    {
        // These are the constructor's first steps in the same order. Surfaces, grid and pickups
        // are not looked at, so a track that passes here can still be refused there.
        RoadRules.CheckPoints(definition);
        var road = new Road(definition);
        RoadRules.Check(road, definition);
        // The empty loop draws out each piece, so that work which is put off until then is done
        // too.
        foreach (var _ in new TrackShapes(definition, road).All()) { }
    }

    /// <summary>
    /// A new tree, not yet in a scene, with the <see cref="TrackDescriptor"/> on its root and a <see cref="TrackPart"/>
    /// for each piece.
    /// </summary>
    public SceneObject Build()
    {
        // The offset stays 0, as in the sampler from which Road took its frames, so that both
        // agree on the start line.
        var curve = new TrackCurve { Points = Road.CurvePoints, Orientations = Road.CurveOrientations };
        var spawns = Array.ConvertAll(_grid, pose => Place("Spawn", pose));
        // Both ends of the range are the row's one delay.
        var powerUps = Array.ConvertAll(
            _powerUps,
            at => Pickup(at.Pose, new PowerUpPoint { DelayRange = new(at.Row.Delay, at.Row.Delay) })
        );
        var toxics = Array.ConvertAll(
            _toxics,
            at =>
                Pickup(
                    at.Pose,
                    new ToxicPoint { DelayRange = new(at.Line.Delay, at.Line.Delay), Reward = new(at.Line.Reward) }
                )
        );
        // The descriptor and the tree share the same instances: what is listed on the root also
        // hangs under Curve, Grid or Pickups.
        return new SceneObject("Track").With(
            new TrackDescriptor
            {
                TrackCurve = curve,
                SpawnPositions = spawns,
                PowerUps = powerUps,
                Toxics = toxics,
            },
            new SceneObject("Curve").With(curve, new TrackCurveBooleanMarkup { Id = "overdrive", Spans = _overdrive }),
            new SceneObject("Pieces").With(Pieces.Select(Part)),
            new SceneObject("Grid").With(spawns),
            new SceneObject("Pickups").With(powerUps.Concat<PickupPoint>(toxics).Select(point => point.Object)),
            Floor()
        );
    }

    private static SceneObject Place(string name, SpawnPose pose) =>
        new SceneObject(name).At(pose.Position).Turned(pose.Rotation);

    /// <summary>
    /// Hands back the component and not its object, since the descriptor needs the component; Build
    /// gets to the object through it.
    /// </summary>
    private static T Pickup<T>(SpawnPose pose, T point)
        where T : PickupPoint =>
        Place(typeof(T).Name, pose).With(new BoxCollider { IsTrigger = true, Size = PickupSize }).Add(point);

    private SceneObject Part(TrackPiece piece)
    {
        // A new kind of piece must be given a layer here, or Build throws.
        var layer = piece.Kind switch
        {
            TrackPieceKind.Road or TrackPieceKind.Verge => RaceLayers.Ground,
            TrackPieceKind.Wall => RaceLayers.Border,
            TrackPieceKind.Patch or TrackPieceKind.Ramp or TrackPieceKind.Boost => RaceLayers.Surface,
            _ => throw new ArgumentOutOfRangeException(nameof(piece), piece.Kind, null),
        };
        var part = new SceneObject(piece.Kind.ToString())
            .OnLayer(layer)
            .With(new TrackPart(piece), new MeshCollider(piece.CollisionMesh));
        // The constructor has already made sure that a preset with this id exists.
        return piece.Surface is null
            ? part
            : part.With(new SpeedAffectionCollider { Settings = _presets, Id = piece.Surface });
    }

    /// <summary>
    /// The box is centred half its height below the floor, so its top face lies exactly at
    /// FloorHeight. With the lowest point at -1 and a fall depth of 4, it reaches from -5 down to
    /// -505. To each side it extends 500 past the drawn track.
    /// </summary>
    private SceneObject Floor() =>
        new SceneObject("Bounds")
            .OnLayer(RaceLayers.TrackBounds)
            .At(Bounds.Center with { Y = FloorHeight - BoundsMargin / 2 })
            .With(
                new BoxCollider
                {
                    IsTrigger = true,
                    Size = (Bounds.Size + new Vector3(2 * BoundsMargin)) with { Y = BoundsMargin },
                }
            );

    private IEnumerable<SpawnPose> Grid(StartGrid grid)
    {
        TrackException.Require(grid is { Rows: > 0, Columns: > 0 }, "the grid has no places");
        TrackException.Require(
            grid is { Setback: >= 2, Stagger: >= 0, RowSpacing: >= 5, ColumnSpacing: >= 3 },
            "the grid must start 2 behind the line, with 5 between its rows and 3 between its columns"
        );
        // Places are filled row by row from the front, and within a row from the left, which is
        // the order that SpawnPositions promises.
        for (var place = 0; place < grid.Rows * grid.Columns; place++)
        {
            var (row, column) = Math.DivRem(place, grid.Columns);
            // Distances are below 0 because the grid lies behind the line, and FrameAt wraps them
            // into the lap. With a setback of 4, rows 10 apart and a stagger of 2, place 3 of a
            // grid with two columns is at -4 - 10 - 2 = -16.
            var frame = Road.FrameAt(-grid.Setback - row * grid.RowSpacing - column * grid.Stagger);
            // Centres the columns on the road: two that are 4 apart stand at -2 and 2, three at
            // -4, 0 and 4.
            var offset = (column - (grid.Columns - 1) / 2f) * grid.ColumnSpacing;
            // The car's outer side must be on the road, not just its centre, and verges do not
            // count.
            TrackException.Require(
                MathF.Abs(offset) + HalfCarWidth <= frame.Width / 2,
                "the grid is wider than the road"
            );
            TrackException.Require(
                Maths.Angle(frame.Forward, Road.Frames[0].Forward) <= MostGridBend,
                "the grid is not on a straight, and bots do not steer before the start line"
            );
            // The pose is for the car's centre, so it is raised to the height at which the curve
            // runs.
            yield return new SpawnPose(frame.At(offset, Road.CurveHeight), frame.Rotation);
        }
    }

    /// <summary>
    /// Spreads a line's pickups evenly from its offset to its end offset: five from -2 to 2 stand
    /// at -2, -1, 0, 1 and 2. Without an end offset they keep the first. The divisor is at least 1,
    /// so that a single pickup gets the first offset and not 0 / 0.
    /// </summary>
    private SpawnPose ToxicAt(ToxicLine line, int index) =>
        PickupAt(
            line.At,
            index * line.Spacing,
            float.Lerp(line.Offset, line.EndOffset ?? line.Offset, index / MathF.Max(1, line.Count - 1))
        );

    private SpawnPose PickupAt(float place, float further, float offset)
    {
        // The place is turned into metres before the further distance is added, so a line may run
        // on past the start line, where FrameAt wraps it.
        var frame = Road.FrameAt(Road.DistanceAt(place) + further);
        // Verges count as road here, and it is the pickup's centre that must lie between the
        // edges.
        TrackException.Require(
            offset > frame.LeftEdge && offset < frame.RightEdge,
            $"a pickup at {place} is not on the road"
        );
        return new SpawnPose(frame.At(offset, PickupHeight), frame.Rotation);
    }
}
