using Hostkit;
using Hostkit.Physics;
using Kesh.InputSystem;
using Kesh.InputSystem.Modules.Padlink;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Input;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Track;
using QuarnGame.Core.Weftron;
using QuarnGame.Scopes;
using ReactiveBindings;

namespace QuarnGame.Core.Services;

/// <summary>
/// Makes a race's world and its surroundings over the loaded track, and offers them to the scopes above. They belong
/// to the lifetime that it is given, not to the scope. Once it is entered, the vehicles' templates are loaded and the
/// ammunition's views are built.
/// </summary>
/// <param name="withPlayer">
/// False for a race that nobody plays at this machine, as on a match server: it reads no devices, which would
/// otherwise be polled every frame for nobody.
/// </param>
public sealed class MatchEnvironmentService : Scope, IScopePropertyOwner<World>, IScopePropertyOwner<EnvironmentOptions>
{
    private readonly World _world;
    private readonly EnvironmentOptions _environmentOptions;
    private readonly PowerUpsSettings _powerUps;

    public MatchEnvironmentService(HostLinks links, ILifetime lifetime, bool withPlayer = true)
    {
        var (host, powerUps) = (Host.Current, _powerUps = links.PowerUpsSettings);
        if (withPlayer)
            InputSystemManager.Instance.Initialize(typeof(PadlinkInputSystem));

        _world = new World().DisposeWith(lifetime);
        var physics = new HostkitPhysics(host.Physics).DisposeWith(lifetime);
        powerUps.Initialize(links.SpeedAffection, links.SteeringAffection);
        lifetime.Retain(links.Triggers.Initialize(_world));
        _environmentOptions = new EnvironmentOptions(
            new UserInputSource(withPlayer ? InputSystemManager.Instance.InputSystem : null).DisposeWith(lifetime),
            physics,
            host.Scenes.Find<TrackDescriptor>(),
            links.StatsRepository.CreateFactory(_world, physics, links.RootScope).DisposeWith(lifetime),
            powerUps.CreateAmmoFactory(links.ResourceFactory).DisposeWith(lifetime),
            powerUps.CreateTrailFactory().DisposeWith(lifetime),
            links.DriftingGradesSettings.Initialize(links.SpeedAffection).DisposeWith(lifetime),
            new PositionTable().DisposeWith(lifetime),
            lifetime
        );
        lifetime.Retain(links.ControlPointRegistry?.Initialize(_world));
    }

    World IScopePropertyOwner<World>.Get() => _world;

    EnvironmentOptions IScopePropertyOwner<EnvironmentOptions>.Get() => _environmentOptions;

    protected override Task OnEnter() =>
        Task.WhenAll(_environmentOptions.VehicleFactory.Preload(), _environmentOptions.AmmoFactory.Prepare(_powerUps));
}
