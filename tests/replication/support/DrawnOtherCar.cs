using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Foundation.Physics;

namespace Quarn.Replication.Testing;

/// <summary>
/// One player's car as another player's window draws it, frame after frame, with the point at which that window puts
/// its name label.
/// </summary>
public sealed class DrawnOtherCar : IDisposable
{
    private readonly RaceNode _viewer;
    private readonly RaceNode _driver;
    private readonly VehiclePositionPresenter _poses;
    private readonly List<float> _jumps = [];
    private readonly List<float> _apart = [];
    private readonly Collider?[] _overlaps = new Collider?[4];
    private Vector3? _last;
    private Vector3? _lastStep;
    private int _inWall;
    private int _inOwnCar;

    /// <summary>Poses the viewer's vehicles as its window does, from now on.</summary>
    public DrawnOtherCar(RaceNode viewer, RaceNode driver)
    {
        (_viewer, _driver) = (viewer, driver);
        viewer.Enter();
        var environment = default(EnvironmentOptions) with { VehicleFactory = viewer.Race.Vehicles };
        _poses = new VehiclePositionPresenter(viewer.World, ref environment);
    }

    public int Frames { get; private set; }
    public float Travelled { get; private set; }

    /// <summary>The most by which one frame's step differs from the step before: 0 on a smooth path.</summary>
    public float LargestJump => _jumps.Count > 0 ? _jumps.Max() : 0;

    /// <summary>The jump that 99 frames in 100 stay within.</summary>
    public float Jump99 => Share(_jumps, 0.99);

    /// <summary>The most by which the point that the name label is put at lies from that point on the drawn car.</summary>
    public float LargestLabelGap { get; private set; }

    /// <summary>How far the car is drawn from where its own player draws it at the same moment, in the middle.</summary>
    public float Apart => Share(_apart, 0.5);

    /// <summary>The most frames in a row that drew the car inside a wall, deeper than a scrape sinks it.</summary>
    public int LongestInWall { get; private set; }

    /// <summary>
    /// The most frames in a row that drew the car inside the viewer's own, deeper than a scrape, while the two cars,
    /// each where its own player drew it, stood apart. Cars that race through each other, as they may while their
    /// pushes part them, are drawn so too.
    /// </summary>
    public int LongestInOwnCar { get; private set; }

    /// <summary>Looks at the car once a frame, after the frame has run, while it races.</summary>
    public void Look()
    {
        var number = (ushort)_driver.Instance.LocalEntity;
        if (
            _viewer.Car(number) is not { } car
            || _driver.Car(number) is not { } own
            || !_viewer.World.HasComponent<MatchStartedTag>(car)
            || _viewer.World.HasComponent<TrackFinished>(car)
        )
            return;
        var world = _viewer.World;
        var view = _viewer.Race.BodyOf(car).Object.FindAbove<BodyController>()!.View!;
        var pivot = world.GetComponent<NickNamePosition>(car).Value;
        var label =
            world.GetComponent<ViewPosition>(car).Value
            + Vector3.Transform(pivot, world.GetComponent<ViewRotation>(car).Value);
        var drawn = view.Position;
        LargestLabelGap = MathF.Max(
            LargestLabelGap,
            Vector3.Distance(label, drawn + Vector3.Transform(pivot, view.Rotation))
        );
        _apart.Add(Vector3.Distance(drawn, _driver.World.GetComponent<ViewPosition>(own).Value));
        var box = _viewer.Race.BodyOf(car).Object.Find<BoxCollider>()!;
        var half = box.Size / 2 - new Vector3(Scrape);
        _inWall = InWall(box, half, drawn, view.Rotation) ? _inWall + 1 : 0;
        LongestInWall = Math.Max(LongestInWall, _inWall);
        _inOwnCar =
            InOwnCar(box, half, drawn, view.Rotation)
            && !InOwnCar(
                box,
                half,
                _driver.World.GetComponent<ViewPosition>(own).Value,
                _driver.World.GetComponent<ViewRotation>(own).Value
            )
                ? _inOwnCar + 1
                : 0;
        LongestInOwnCar = Math.Max(LongestInOwnCar, _inOwnCar);
        Frames++;
        if (_last is { } last)
        {
            var step = drawn - last;
            Travelled += step.Length();
            if (_lastStep is { } before)
                _jumps.Add(Vector3.Distance(step, before));
            _lastStep = step;
        }
        _last = drawn;
    }

    public void Dispose() => _poses.Dispose();

    // How deep a car that scrapes along a wall, or along another car, sinks into it.
    private const float Scrape = 0.3f;

    private bool InWall(BoxCollider box, Vector3 half, Vector3 position, Quaternion rotation)
    {
        var host = _viewer.Race.Test.Host;
        return host.Physics.OverlapBox(
                position + Vector3.Transform(box.Center, rotation),
                half,
                rotation,
                _overlaps,
                host.Layers.MaskOf(RaceLayers.Border)
            ) > 0;
    }

    // Two boxes overlap unless one of the fifteen axes of their faces and edges parts them.
    private bool InOwnCar(BoxCollider box, Vector3 half, Vector3 position, Quaternion rotation)
    {
        if (_viewer.Car((ushort)_viewer.Instance.LocalEntity) is not { } mine)
            return false;
        var ownView = _viewer.Race.BodyOf(mine).Object.FindAbove<BodyController>()!.View!;
        if (!_viewer.World.HasComponent<MatchStartedTag>(mine))
            return false;
        var (a, b) = (rotation, ownView.Rotation);
        var between = ownView.Position + Vector3.Transform(box.Center, b) - position - Vector3.Transform(box.Center, a);
        Vector3[] axesA =
        [
            Vector3.Transform(Vector3.UnitX, a),
            Vector3.Transform(Vector3.UnitY, a),
            Vector3.Transform(Vector3.UnitZ, a),
        ];
        Vector3[] axesB =
        [
            Vector3.Transform(Vector3.UnitX, b),
            Vector3.Transform(Vector3.UnitY, b),
            Vector3.Transform(Vector3.UnitZ, b),
        ];
        var axes = new List<Vector3>(axesA.Concat(axesB));
        foreach (var first in axesA)
        foreach (var second in axesB)
            if (Vector3.Cross(first, second) is var cross && cross.LengthSquared() > 1e-6f)
                axes.Add(Vector3.Normalize(cross));
        foreach (var axis in axes)
            if (MathF.Abs(Vector3.Dot(between, axis)) > Reach(axesA, axis) + Reach(axesB, axis))
                return false;
        return true;

        float Reach(Vector3[] own, Vector3 along) =>
            half.X * MathF.Abs(Vector3.Dot(own[0], along))
            + half.Y * MathF.Abs(Vector3.Dot(own[1], along))
            + half.Z * MathF.Abs(Vector3.Dot(own[2], along));
    }

    public override string ToString() =>
        $"{Frames} frames, {Travelled:F0} m: largest jump {LargestJump:F2} m, {Jump99:F2} m at 99 %; label at most "
        + $"{LargestLabelGap:F2} m from its car; {Apart:F2} m from where its player draws it, in the middle; "
        + $"at most {LongestInWall} frames in a row inside a wall and {LongestInOwnCar} inside the viewer's car, apart in truth";

    private static float Share(List<float> figures, double share)
    {
        if (figures.Count == 0)
            return 0;
        var sorted = figures.Order().ToList();
        return sorted[(int)(share * (sorted.Count - 1))];
    }
}
