using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// Marks the car that the camera follows in a recording, which has no car of its own: the watcher's, once the
/// recording shows a car under his name, and otherwise the one that it already follows, or else the first that it
/// shows.
/// </summary>
public sealed class RecordingCamera(World world, DeviceProfile? watcher) : IDisposable
{
    private readonly View _cars = world.CreateView().Require<VehicleTag>();
    private readonly View _followed = world.CreateView().Require<CameraTargetTag>();

    /// <summary>Moves the camera's mark where it belongs now. Allocates nothing, since it runs every frame.</summary>
    public void Update()
    {
        _followed.Update();
        var followed = _followed.IsEmpty ? default : _followed.Entities[0];
        var chosen = followed;
        _cars.Update();
        foreach (var car in _cars.Entities)
        {
            if (watcher?.IsRecordedCar(world, car) == true)
            {
                chosen = car;
                break;
            }
            if (chosen == default)
                chosen = car;
        }
        if (chosen == followed)
            return;
        if (followed != default)
            world.RemoveComponent<CameraTargetTag>(followed);
        world.AddComponent<CameraTargetTag>(chosen);
    }

    public void Dispose()
    {
        _cars.Dispose();
        _followed.Dispose();
    }
}
