using System.Diagnostics;
using System.Numerics;
using Brisken;
using Brisken.State;
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation.Components;
using QuarnGame.Foundation.Physics;
using Weftron.Client;

namespace Quarn.Benchmarks.Netcode;

/// <summary>One car as a window drew it in one frame: the pose that the renderer was handed for it.</summary>
internal readonly record struct DrawnPose(long Timestamp, Vector3 Position, Quaternion Rotation, bool InWall);

/// <summary>
/// Writes down, at the end of every frame of a race's client, where the frame drew each racing car: the pose that the
/// renderer takes for its looks, and whether a box somewhat smaller than its body lies in a wall there.
/// </summary>
internal sealed class DrawnCars
{
    // A car that scrapes along a wall touches it; one drawn this far into it is drawn inside.
    private const float Sunk = 0.3f;

    private readonly Host _host;
    private readonly Collider?[] _overlaps = new Collider?[4];
    private readonly Dictionary<ushort, BodyController> _controllers = [];
    private int _borders = -1;
    private long _frameBegan;

    public DrawnCars(Host host)
    {
        _host = host;
        host.FrameStarting += () => _frameBegan = Stopwatch.GetTimestamp();
        host.FrameEnded += Look;
    }

    /// <summary>The poses of each car, by its network number, in the frames in which it raced.</summary>
    public Dictionary<ushort, List<DrawnPose>> Cars { get; } = [];

    /// <summary>The network number of the car that this client drives; 0 until it has one.</summary>
    public ushort Own { get; private set; }

    /// <summary>The half size of a car's body, less what a scrape sinks it, and its centre in its own axes.</summary>
    public (Vector3 HalfSize, Vector3 Center) Box { get; private set; }

    public bool Finished { get; private set; }
    public bool Lost { get; private set; }

    /// <summary>
    /// Whether the other car has raced for some seconds and is drawn now close ahead of the own, beside it or just
    /// behind it, where the camera behind the own car sees it.
    /// </summary>
    public bool OtherCloseAhead(ushort other, double seconds)
    {
        if (
            !Cars.TryGetValue(other, out var theirs)
            || !Cars.TryGetValue(Own, out var mine)
            || theirs.Count < 2
            || mine.Count < 1
            || (double)(theirs[^1].Timestamp - theirs[0].Timestamp) / Stopwatch.Frequency < seconds
        )
            return false;
        var (there, here) = (theirs[^1], mine[^1]);
        if (there.Timestamp != here.Timestamp)
            return false;
        var ahead = Vector3.Dot(there.Position - here.Position, Vector3.Transform(Vector3.UnitZ, here.Rotation));
        return ahead is > -3 and < 20 && Vector3.Distance(there.Position, here.Position) is > 3 and < 20;
    }

    private void Look()
    {
        Lost |= _host.Scenes.Find<ConnectionStatusWatch>()?.Status.IsDisconnected() == true;
        if (_host.Scenes.Find<GameHost>() is not { Simulation.World: { } world })
            return;
        if (_borders < 0)
            _borders = _host.Layers.MaskOf(RaceLayers.Border);
        using var cars = world.CreateView().Require<VehicleTag>().Require<NetworkEntity>();
        cars.Update();
        var finished = cars.Length > 1;
        // Each frame draws the moment at which it began.
        var now = _frameBegan;
        foreach (var car in cars)
        {
            var number = car.Get<NetworkEntity>().Id;
            if (world.HasComponent<LocalInputTag>(car.Entity))
                Own = number;
            var racing =
                world.HasComponent<MatchStartedTag>(car.Entity) && !world.HasComponent<TrackFinished>(car.Entity);
            finished &= world.HasComponent<TrackFinished>(car.Entity);
            if (!racing || View(number, car.Entity) is not { } view)
                continue;
            var (position, rotation) = Interpolated.DrawnPoseOf(view);
            if (!Cars.TryGetValue(number, out var poses))
                Cars[number] = poses = [];
            poses.Add(new(now, position, rotation, InWall(position, rotation)));
        }
        Finished |= finished;
    }

    private SceneObject? View(ushort number, Entity car)
    {
        if (_controllers.TryGetValue(number, out var known) && known.Vehicle == car && known.View is { } view)
            return view;
        foreach (var controller in _host.Scenes.FindAll<BodyController>())
            if (controller.Vehicle == car)
            {
                _controllers[number] = controller;
                if (controller.Object.FindBelow<BoxCollider>() is { } box)
                    Box = (Vector3.Max(box.Size / 2 - new Vector3(Sunk), new Vector3(0.05f)), box.Center);
                return controller.View;
            }
        return null;
    }

    private bool InWall(Vector3 position, Quaternion rotation) =>
        Box.HalfSize != Vector3.Zero
        && _host.Physics.OverlapBox(
            position + Vector3.Transform(Box.Center, rotation),
            Box.HalfSize,
            rotation,
            _overlaps,
            _borders
        ) > 0;
}
