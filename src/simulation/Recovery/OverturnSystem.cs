/*
 * Moves cars between two groups by means of the Overturn component, which also holds the time
 * spent upside down. Righting the car removes the component and the time with it, so only an
 * unbroken spell beyond OverturnMaxDuration leads to a repair.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Starts the repair of vehicles that stay on their roofs.</summary>
public sealed class OverturnSystem(IRepairSettings settings) : ComponentSystem
{
    private Group _uprightGroup = null!;
    private Group _overturnedGroup = null!;

    protected override void Initialize()
    {
        _uprightGroup = CreateGroup().Require<Rotation, NetworkEntity, Gravity>().Exclude<Overturn, Repair>();
        // TrackCurveValues is required because StartRepair reads it.
        _overturnedGroup = CreateGroup()
            .Require<Overturn, Gravity, Rotation, NetworkEntity, TrackCurveValues>()
            .Exclude<Repair>();
    }

    protected override void Execute(float timeDelta)
    {
        foreach (var car in _uprightGroup)
        {
            if (IsUpsideDown(car))
                car.Add<Overturn>();
        }

        foreach (var car in _overturnedGroup)
        {
            if (!IsUpsideDown(car))
            {
                car.Remove<Overturn>();
            }
            else if ((car.Get<Overturn>().Timer += timeDelta) > settings.OverturnMaxDuration)
            {
                car.Remove<Overturn>();
                car.StartRepair();
                car.Add<OverturnTag>();
            }
        }
    }

    /// <summary>
    /// Positive once the car's up vector leans towards gravity, past 90 degrees of tilt. A car
    /// exactly on its side gives about 0.
    /// </summary>
    private static bool IsUpsideDown(Member car) =>
        Vector3.Dot(car.Get<Rotation>().Up, car.Get<Gravity>().Direction) > 0;
}
