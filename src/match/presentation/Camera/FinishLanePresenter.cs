/*
 * Starts loading the finish lane's scene when constructed, then checks at each loop event whether
 * the local car has finished. Load runs without being awaited and fills _scene and _controller
 * later, so OnLoopEvent treats both as not ready until they are set. The handover switches the
 * race camera off, gives the car's body to the controller and makes the stage's scene the active
 * one.
 */
using Hostkit;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;
using QuarnGame.Foundation;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Presentation;

/// <summary>Hands the picture over to the finish lane, once, when the player's car crosses the line.</summary>
public sealed class FinishLanePresenter : AfterSimulationLoopPresenter
{
    public const string SceneName = "FinishLane";

    private readonly IRootScope _rootScope;
    private readonly Camera _camera;
    private readonly Simulation _simulation;
    private readonly VehicleFactory _factory;
    private readonly View _playerView;
    private bool _loaded;
    private Scene? _scene;
    private FinishLaneController? _controller;

    public FinishLanePresenter(Simulation simulation, IRootScope rootScope, Camera camera)
        : base(simulation.World)
    {
        (_simulation, _rootScope, _camera) = (simulation, rootScope, camera);
        _factory = rootScope.Resolve<EnvironmentOptions>().VehicleFactory;
        _playerView = new View(World, Allocator.Persistent, useCache: false)
            .Require<LocalInputTag>(useCache: false)
            .Require<VehicleView>(useCache: false)
            .Require<TrackFinished>(useCache: false);
        // The constructor can't await the load, so WrapErrors takes the task over.
        Load().WrapErrors();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (_loaded)
            return;
        _playerView.Update();
        if (_playerView.IsEmpty || _controller is null || _scene is not { IsLoaded: true } scene)
            return;
        // With no body for the car yet, _loaded stays false and the next loop event tries again.
        if (_factory.GetBodyController(_playerView[0].Get<VehicleView>().Id) is not { } body)
            return;
        // Set before the handover, so the steps below can't be entered a second time, even if one
        // of them throws.
        _loaded = true;
        _camera.Object.Active = false;
        _controller.OnLoaded(_simulation, body);
        Host.Current.Scenes.Active = scene;
    }

    protected override void OnDisposed()
    {
        _playerView.Dispose();
        if (_controller.IsAlive())
            _controller.Object.Active = false;
    }

    private async Task Load()
    {
        await _rootScope.ExecuteCommand(new LoadScene(SceneName, LoadSceneMode.Additive));
        // The scene is looked up by name, so this has to wait until the load command has
        // completed.
        _scene = Host.Current.Scenes.FindScene(SceneName);
        _controller = _scene is null ? null : FindController(_scene);
    }

    private static FinishLaneController? FindController(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.FindBelow<FinishLaneController>(includeInactive: true) is { } controller)
                return controller;
        }
        return null;
    }
}
