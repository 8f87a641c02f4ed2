/*
 * Registers with the host's asset store the factories that build each painted body, each wheel and
 * the driver. Names are read once, at registration, while the objects and the settings they need
 * are made only when a template's factory runs. Whether the host draws is decided once and
 * captured by the factories, which leave out the meshes and sounds but keep the controllers and
 * proxies.
 */
using Hostkit;
using QuarnGame.Authoring.Sounds;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Proxy;
using QuarnGame.Core.Settings;
using ReactiveBindings;

namespace QuarnGame.Authoring.Vehicles;

/// <summary>The bodies, wheels and driver of every vehicle.</summary>
internal static class VehicleTemplates
{
    public static void Register(Host host)
    {
        var assets = host.Assets;
        // A host that draws nothing races the bodies alone: shells, tyres, the driver, effects and sounds are for show.
        var drawn = !host.Options.IsHeadless;
        assets.RegisterSettings(WheelEffects.Create);
        // The stats are read here and not inside a factory, so they must be obtainable before this
        // call; a name added to them later gets no template.
        var (bodies, wheels) = assets.Settings<StatsRepository>().ViewNames();
        // Which car wears which paint is the factory's choice; a template always builds the paint it is named for.
        foreach (var name in bodies)
        {
            for (var paint = 0; paint < VehicleFactory.Paints; paint++)
            {
                // The factory runs after the loop has moved on, and all closures of a for loop
                // share its variable. Without this copy each body would be built with paint equal
                // to Paints, one past the last valid index. The path is computed at once, so it
                // can use the loop variable.
                var painted = paint;
                assets.RegisterTemplate(
                    VehicleFactory.PaintedBodyPath(name, paint),
                    () => Body(name, assets.Settings<ChassisSettings>(), painted, drawn)
                );
            }
        }
        foreach (var name in wheels)
            assets.RegisterTemplate(VehicleFactory.WheelsFolder + name, () => Wheel(name, assets, drawn));
        assets.RegisterTemplate(
            VehicleFactory.DriverPath,
            () => new SceneObject("Driver").With(new DriverController()).With(drawn ? VehicleLooks.Driver() : [])
        );
    }

    private static SceneObject Wheel(string name, AssetStore assets, bool drawn)
    {
        var wheel = new SceneObject("Wheel").With(
            new WheelController
            {
                Radius = VehicleLooks.WheelRadius,
                EffectsSettings = assets.Settings<WheelEffectsSettings>(),
            }
        );
        return drawn ? wheel.With(new MeshRenderer(VehicleLooks.Tyre(name), Material.Default)) : wheel;
    }

    private static SceneObject Body(string name, ChassisSettings chassis, int paint, bool drawn)
    {
        // Made ahead of the view because the same two objects are needed twice: as children of the
        // view, and as the mounts that the controller below holds.
        var (seat, collision) = (new SceneObject("Seat").At(VehicleLooks.Seat), new SceneObject("Collision"));
        // Without drawing, the view still gets its wheel mounts, built from the same chassis
        // settings.
        var view = new SceneObject("View")
            .With(seat, collision)
            .With(drawn ? VehicleLooks.Body(name, chassis, paint) : VehicleLooks.WheelMounts(chassis));
        // Only the rig depends on drawing; the view model with the sound declarations is added
        // either way.
        HostObject[] sounds = drawn ? [VehicleSounds.Rig()] : [];
        return chassis
            .Build(name)
            .With([
                new BodyController
                {
                    View = view,
                    DriverMount = seat,
                    CollisionTransform = collision,
                    ContactResolutionRadius = chassis.ContactResolutionRadius,
                },
                new ViewModel(VehicleSounds.Declare(VehicleLooks.Table())),
                .. sounds,
                new Interpolated(),
                new SuspensionProxy { Units = chassis.Suspension },
                new RemoteProxy(),
                view,
                new SceneObject("MineMount").At(0, 0.4f, -2).With(new MineMountProxy()),
                new SceneObject("MissileMount").At(0, 0.6f, 2).With(new MissileMountProxy()),
                new SceneObject("NickName").At(0, 1.6f, 0).With(new NickNamePivot()),
            ]);
    }
}
