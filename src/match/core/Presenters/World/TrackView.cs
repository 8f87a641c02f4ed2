using Hostkit;
using QuarnGame.Core.Settings;
using QuarnGame.Utilities;
using ReactiveBindings;

namespace QuarnGame.Core.Views;

/// <summary>Keeps the race's world objects in step with its simulation: bodies, vehicle views, trails, ammo and pickups.</summary>
public static class TrackView
{
    public static IDisposable Present(World world, ref EnvironmentOptions environment)
    {
        var presenters = new DisposableCollection();
        var track = environment.Track;
        presenters.Retain(new Presentation.VehiclePositionPresenter(world, ref environment));
        // The vehicles' state reaches only their looks and sounds, and a pickup's state only its look and its burst,
        // which a host that draws nothing leaves alone.
        var host = Host.CurrentOrNull;
        if (host is not { Options.IsHeadless: true })
        {
            presenters.Retain(new Presentation.VehicleStatePresenter(world, environment.VehicleFactory));
            presenters.Retain(
                new Presentation.PickupsPresenter<PickupToxic>(world, track.Toxics, static pickup => pickup.Id)
            );
            presenters.Retain(
                new Presentation.PickupsPresenter<PickupPowerUp>(world, track.PowerUps, static pickup => pickup.Id)
            );
            // Some pickups wait switched off until the race needs them; their looks are made ready to draw now.
            host?.Get<RenderScene>().PrepareAll(track.Object);
        }
        presenters.Retain(new Presentation.VehicleTrailPresenter(world, environment.TrailFactory));
        presenters.Retain(new Presentation.AmmoPosePresenter(world, environment.AmmoFactory));
        return presenters;
    }
}
