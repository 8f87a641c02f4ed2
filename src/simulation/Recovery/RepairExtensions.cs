using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>The one way in which the rules start a repair.</summary>
internal static class RepairExtensions
{
    /// <summary>Sends the vehicle to the nearest point of the track curve, facing along it.</summary>
    public static void StartRepair(this Member car)
    {
        var curve = car.Get<TrackCurveValues>();
        car.Add(new RepairData(curve.Position, Maths.LookRotation(curve.Tangent, curve.Normal)));
        car.Add<Repair>();
    }
}
