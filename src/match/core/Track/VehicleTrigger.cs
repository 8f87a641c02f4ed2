using System.Runtime.InteropServices;

namespace QuarnGame.Core.Track;

/// <summary>The vehicles that entered one place during a tick, and those who want to hear of them.</summary>
public sealed class VehicleTrigger
{
    // Room for every car at once with a few colliders each, so that a step in which many arrive together allocates nothing.
    private readonly List<Entity> _entities = new(32);
    private readonly List<VehicleTriggerListener> _listeners = [];

    /// <summary>A vehicle is listed once for each of its colliders that entered.</summary>
    public Span<Entity> Entities => CollectionsMarshal.AsSpan(_entities);

    public void PushEntity(Entity entity) => _entities.Add(entity);

    public void Listen(VehicleTriggerListener listener) => _listeners.Add(listener);

    public void Dispatch(EnteredEventData data)
    {
        foreach (var listener in _listeners)
            listener.OnVehiclesEntered(data);
    }

    public void Reset() => _entities.Clear();

    /// <summary>Whether the vehicle is the player's, the laps that it has raced, and the race time in seconds.</summary>
    public readonly record struct EnteredEventData(bool IsLocal, float TrackPosition, float Time);
}
