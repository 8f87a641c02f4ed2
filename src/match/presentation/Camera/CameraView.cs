using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Core.Views;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>The race camera: it follows the local vehicle, keeps the horizon along the track's gravity and plays the intro.</summary>
public sealed class CameraView : View<CameraModel>
{
    public const string Path = "Gameplay/Views/CameraView";

    /// <summary>The same rig, as a race on this device loads it.</summary>
    public const string LocalPath = "Gameplay/Views/LocalCameraView";

    [ExpectNotNull]
    public required Camera HostkitCamera { get; init; }

    [ExpectNotNull]
    public required CameraTargetSettings CameraTarget { get; init; }

    [ExpectNotNull]
    public required CameraStateSettings CameraState { get; init; }

    public SceneCameraSettingsOverrides CameraSettingsOverrides { get; init; } = new();

    public CameraBrain Brain => HostkitCamera.Object.Get<CameraBrain>();

    protected override void Initialize()
    {
        var world = Model.Simulation.World;
        // A host that draws nothing has no use for where the camera looks.
        if (!Host.Options.IsHeadless)
        {
            Lifetime.Retain(new LocalCameraTargetPresenter(world, Model.Physics, CameraState.Camera));
            Lifetime.Retain(new CameraTargetPresenter(world, CameraTarget.Target, CameraTarget.Gyro));
            Lifetime.Retain(new CameraStatePresenter(world, CameraState));
        }
        Lifetime.Retain(new FinishLanePresenter(Model.Simulation, Model.RootScope, HostkitCamera));
        var intro = MatchIntroPresenter.Present(Model.Intro, Brain);
        CameraSettingsOverrides.Override(HostkitCamera, CameraState.Camera, intro?.Object);
    }
}

/// <summary>The transform that the gameplay cameras follow, and one that is kept level with the track's gravity.</summary>
public sealed record CameraTargetSettings(SceneObject Target, SceneObject Gyro);

/// <summary>The gameplay mixing camera, and how fast its extra set-ups blend in and out.</summary>
public sealed record CameraStateSettings(MixingCamera Camera, float Damping);
