namespace QuarnGame.Foundation.Systems;

/// <summary>
/// When a re-simulation has caught up, turns the jump from the pose that was shown to the corrected one into an
/// offset, on top of what is left of the last.
/// </summary>
public sealed class CompensationCalculateSystem(ISimulationHost host) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<PredictionCorrection, Position, PredictedPosition, Rotation, PredictedRotation>()
            .Exclude<RemoteTag>();

    protected override void Update(float timeDelta)
    {
        if (host.ReconciliationFront != 0)
            return;
        foreach (var vehicle in Group)
        {
            var jump = vehicle.Get<PredictedPosition>().Value - vehicle.Get<Position>().Value;
            var turn = vehicle.Get<PredictedRotation>().Value * Quaternion.Inverse(vehicle.Get<Rotation>().Value);
            ref var correction = ref vehicle.Get<PredictionCorrection>();
            correction.PositionDelta = correction.BlendedPositionDelta + jump;
            correction.RotationDelta = correction.BlendedRotationDelta * turn;
            correction.Blend = PredictionCorrection.FadeSeconds;
        }
    }
}
