using System.Runtime.CompilerServices;

namespace QuarnGame.Foundation.Systems;

/// <summary>
/// What a client predicts of its own vehicle. A server state is some ticks behind that prediction, so as long as the
/// prediction holds, these must survive the state being applied.
/// </summary>
internal static class PredictedComponents
{
    /// <summary>Those that every vehicle has.</summary>
    public static readonly IPredicted[] Motion =
    [
        new Always<Gravity, PredictedGravity>(),
        new Always<Position, PredictedPosition>(),
        new Always<Rotation, PredictedRotation>(),
        new Always<Velocity, PredictedVelocity>(),
        new Always<AngularVelocity, PredictedAngularVelocity>(),
        new Always<SpeedFactor, PredictedSpeedFactor>(),
        new Always<AccelerationDirection, PredictedDirection>(),
        new Always<SpeedChangingPriority, PredictedSpeedChangingPriority>(),
    ];

    /// <summary>Those that come and go; their absence is predicted too.</summary>
    public static readonly IPredicted[] Conditions =
    [
        new Sometimes<CurrentSpeedAffection, PredictedSpeedAffection>(),
        new Sometimes<Trick, PredictedTrick>(),
        new Sometimes<DriftingTag, PredictedDriftingTag>(),
    ];

    public interface IPredicted
    {
        void Save(Member vehicle);

        void Restore(Member vehicle);
    }

    public static Group RequireOwnVehicles(this Group group) =>
        group
            .Require<Gravity, Position, Rotation, Velocity, AngularVelocity>()
            .Require<SpeedFactor, AccelerationDirection, SpeedChangingPriority, PredictionCorrection>()
            .Exclude<RemoteTag>();

    private sealed class Always<T, TCopy> : IPredicted
        where T : unmanaged, IComponentData
        where TCopy : unmanaged, IComponentData
    {
        public void Save(Member vehicle) => vehicle.Add(Unsafe.BitCast<T, TCopy>(vehicle.Get<T>()));

        public void Restore(Member vehicle) => vehicle.Get<T>() = Unsafe.BitCast<TCopy, T>(vehicle.Get<TCopy>());
    }

    private sealed class Sometimes<T, TCopy> : IPredicted
        where T : unmanaged, IComponentData
        where TCopy : unmanaged, IComponentData
    {
        // A copy that a rollback left unused must not come back to life at the next restore.
        public void Save(Member vehicle) => Mirror<T, TCopy>(vehicle);

        public void Restore(Member vehicle)
        {
            Mirror<TCopy, T>(vehicle);
            vehicle.Remove<TCopy>();
        }

        private static void Mirror<TFrom, TTo>(Member vehicle)
            where TFrom : unmanaged, IComponentData
            where TTo : unmanaged, IComponentData
        {
            if (vehicle.TryGet(out TFrom value))
                vehicle.Add(Unsafe.BitCast<TFrom, TTo>(value));
            else
                vehicle.Remove<TTo>();
        }
    }
}
