using Hostkit;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;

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
    private Vector3? _last;
    private Vector3? _lastStep;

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

    public override string ToString() =>
        $"{Frames} frames, {Travelled:F0} m: largest jump {LargestJump:F2} m, {Jump99:F2} m at 99 %; label at most "
        + $"{LargestLabelGap:F2} m from its car; {Apart:F2} m from where its player draws it, in the middle";

    private static float Share(List<float> figures, double share)
    {
        if (figures.Count == 0)
            return 0;
        var sorted = figures.Order().ToList();
        return sorted[(int)(share * (sorted.Count - 1))];
    }
}
