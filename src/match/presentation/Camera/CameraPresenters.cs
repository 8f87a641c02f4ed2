/*
 * Drives the race cameras from the state of the followed vehicle and sets up the intro and the
 * view distance. Two presenters run after each simulation tick: one poses the camera target, the
 * other eases the mixing weights of the camera set-ups. A third runs each frame and hands the
 * vehicle's body to the camera rig. The static intro method and the scene overrides are called
 * from outside and keep no state between calls.
 */
using Hostkit;
using QuarnGame.Core.Physics;

namespace QuarnGame.Core.Presentation;

/// <summary>After every tick, moves the camera target to the local vehicle, upright along its gravity, until it finishes.</summary>
public sealed class CameraTargetPresenter : WorldLoopPresenter<SimulationLoop>
{
    private readonly SceneObject _target;
    private readonly SceneObject _gyro;
    private readonly Group _view;
    /// <summary>
    /// Once set, it stays set: the target is switched off a single time and is not moved again by
    /// this presenter.
    /// </summary>
    private bool _finished;

    public CameraTargetPresenter(World world, SceneObject target, SceneObject gyro)
        : base(world, LoopEvent.AfterExecute)
    {
        (_target, _gyro) = (target, gyro);
        _view = CreateView()
            .Require<CameraTargetTag>()
            .Require<ViewPosition>()
            .Require<ViewRotation>()
            .Require<Gravity>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (_finished)
            return;
        _view.Update();
        if (_view.IsEmpty)
            return;
        var vehicle = _view[0];
        if (vehicle.Has<TrackFinished>())
        {
            _finished = true;
            _target.Active = false;
            return;
        }
        var gravity = vehicle.Get<Gravity>().Vector;
        // Up is the direction against gravity, so the gravity vector must not be zero, or
        // normalizing it gives no usable direction.
        var up = -Vector3.Normalize(gravity);
        var forward = Vector3.Transform(Vector3.UnitZ, vehicle.Get<ViewRotation>().Value);
        // Takes away the part of forward that points along up, so the camera does not pitch with
        // the vehicle. With up (0, 1, 0), a forward of (0, 0.6, 0.8) becomes (0, 0, 0.8).
        forward -= Vector3.Dot(forward, up) * up;
        var rotation = Maths.LookRotation(forward, up);
        // The gyro follows gravity alone and ignores the vehicle's heading. Gravity of (0, -10, 0)
        // gives a forward of (-10, 0, 0), which is at right angles to up.
        _gyro.Rotation = Maths.LookRotation(Vector3.Cross(gravity, Vector3.UnitZ), up);
        _target.SetPose(vehicle.Get<ViewPosition>().Value, rotation);
    }
}

/// <summary>After every tick, blends in the camera set-ups of a boost, of overdrive and of a trailblazer.</summary>
public sealed class CameraStatePresenter : WorldLoopPresenter<SimulationLoop>
{
    private readonly CameraStateSettings _settings;
    private readonly Group _view;

    public CameraStatePresenter(World world, CameraStateSettings settings)
        : base(world, LoopEvent.AfterExecute)
    {
        _settings = settings;
        _view = CreateView().Require<CameraTargetTag>().Require<SpeedFactor>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        var weights = _settings.Camera.Weights;
        // The share of the remaining distance that a weight covers in one tick. With a share of
        // 0.1, a weight going from 0 to 1 reaches 0.1, then 0.19. The product should stay at or
        // below 1, or the weights overshoot their goals.
        var t = FrameClock.FixedStep * _settings.Damping;
        _view.Update();
        if (_view.IsEmpty)
        {
            weights[1] += (0 - weights[1]) * t;
            return;
        }
        var vehicle = _view[0];
        var (factor, overdrive) = (vehicle.Get<SpeedFactor>().Value, vehicle.Has<Overdrive>());
        // The boost weight aims at the excess over normal speed, so a factor of 1.4 aims at 0.4.
        // Overdrive sets that goal to 0 and raises its own weight instead, so the two cross-fade.
        // The trailblazer weight is independent of both.
        weights[1] += ((factor > 1 && !overdrive ? factor - 1 : 0) - weights[1]) * t;
        weights[2] += ((overdrive ? 1 : 0) - weights[2]) * t;
        weights[3] += ((vehicle.Has<Trailblazer>() ? 1.5f : 0) - weights[3]) * t;
    }
}

/// <summary>Every frame, lets the gameplay cameras follow and look at the local vehicle's body, once it has one.</summary>
public sealed class LocalCameraTargetPresenter : AfterUpdateLoopPresenter
{
    private readonly HostkitPhysics _physics;
    private readonly CameraRig _camera;
    private readonly Group _view;

    public LocalCameraTargetPresenter(World world, HostkitPhysics physics, CameraRig camera)
        : base(world)
    {
        (_physics, _camera) = (physics, camera);
        _view = CreateView().Require<CameraTargetTag>().Require<BodyReference>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        // The rig is written only in frames where Update returns true and a vehicle is there; in
        // between, it keeps the body it was given last.
        if (!_view.Update() || _view.IsEmpty)
            return;
        var body = _physics.GetBody(_view[0].Get<BodyReference>()).Object;
        (_camera.Follow, _camera.LookAt) = (body, body);
    }
}

/// <summary>Plays a track's intro, with its camera track bound to the race camera's brain.</summary>
public static class MatchIntroPresenter
{
    /// <summary>
    /// Must equal the name of the track in the timeline exactly, including case; without a match
    /// the intro still plays, but no track is bound here.
    /// </summary>
    public const string CamRigTrackName = "CamRig Track";

    public static TimelinePlayer? Present(TimelinePlayer? intro, CameraBrain brain)
    {
        if (intro is null)
            return null;
        foreach (var track in intro.Tracks)
        {
            if (string.Equals(track.Name, CamRigTrackName, StringComparison.Ordinal))
            {
                // Binding comes before the intro is activated and played, so that the camera track
                // has its brain from the first frame. Only the first track of that name is bound.
                track.Binding = brain;
                break;
            }
        }
        intro.Object.Active = true;
        intro.Play();
        return intro;
    }
}

/// <summary>How far the cameras of a track's scene see, and whether that also holds for its intro.</summary>
public sealed class SceneCameraSettingsOverrides
{
    public Settings DefaultSettings { get; init; } = new(600, OverrideIntro: true);

    public Entry[] Overrides { get; init; } = [];

    public Settings GetSettings()
    {
        // Looks at the scene that is active at the time of the call, so the track's scene must be
        // active by then. The first entry with its exact name wins, and without one the defaults
        // apply.
        var scene = Host.Current.Scenes.Active.Name;
        foreach (var entry in Overrides)
        {
            if (string.Equals(entry.SceneName, scene, StringComparison.Ordinal))
                return entry.Settings;
        }
        return DefaultSettings;
    }

    public void Override(Camera camera, MixingCamera gameplay, SceneObject? intro)
    {
        var settings = GetSettings();
        camera.FarClipPlane = settings.FarClipPlane;
        // Only direct children of the mixing camera are changed, whereas the intro is searched at
        // any depth.
        foreach (var child in gameplay.Object.Children)
        {
            if (child.Find<VirtualCamera>() is { } virtualCamera)
                virtualCamera.FarClipPlane = settings.FarClipPlane;
        }
        if (settings.OverrideIntro && intro is not null)
        {
            // Inactive objects are included, so an intro that has not been switched on yet gets
            // the distance too.
            foreach (var virtualCamera in intro.FindAllBelow<VirtualCamera>(includeInactive: true))
                virtualCamera.FarClipPlane = settings.FarClipPlane;
        }
    }

    public sealed record Entry(string SceneName, Settings Settings);

    public sealed record Settings(float FarClipPlane, bool OverrideIntro);
}
