using Hostkit;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Proxy;
using QuarnGame.Core.Settings;
using ReactiveBindings;

namespace QuarnGame.Authoring;

/// <summary>The bodies, wheels and driver of every vehicle.</summary>
internal static class VehicleTemplates
{
    public static void Register(Host host)
    {
        var assets = host.Assets;
        var (bodies, wheels) = assets.Settings<StatsRepository>().ViewNames();
        foreach (var name in bodies)
            assets.RegisterTemplate(
                VehicleFactory.BodiesFolder + name,
                () => Body(name, assets.Settings<ChassisSettings>())
            );
        foreach (var name in wheels)
            assets.RegisterTemplate(VehicleFactory.WheelsFolder + name, () => new SceneObject("Wheel"));
        assets.RegisterTemplate(
            VehicleFactory.DriverPath,
            () => new SceneObject("Driver").With(new DriverController())
        );
    }

    private static SceneObject Body(string name, ChassisSettings chassis)
    {
        var (seat, collision) = (new SceneObject("Seat"), new SceneObject("Collision"));
        var view = new SceneObject("View").With(seat, collision);
        return chassis
            .Build(name)
            .With(
                new BodyController
                {
                    View = view,
                    DriverMount = seat,
                    CollisionTransform = collision,
                    ContactResolutionRadius = chassis.ContactResolutionRadius,
                },
                new ViewModel(new Table()),
                new Interpolated(),
                new SuspensionProxy { Units = chassis.Suspension },
                new RemoteProxy(),
                view,
                new SceneObject("MineMount").At(0, 0.4f, -2).With(new MineMountProxy()),
                new SceneObject("MissileMount").At(0, 0.6f, 2).With(new MissileMountProxy()),
                new SceneObject("NickName").At(0, 1.6f, 0).With(new NickNamePivot())
            );
    }
}
