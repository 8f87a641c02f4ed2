/*
 * Attaches the components that hold a client's saved state, one method for a vehicle and one for
 * the race clock, without passing any values.
 */
namespace QuarnGame.Foundation.Components;

/// <summary>Gives entities the copies in which a client keeps its prediction while a server state is applied.</summary>
public static class Prediction
{
    /// <summary>
    /// PredictedTrick and PredictedDriftingTag are not added here; the tag's presence alone would
    /// say that the vehicle was drifting when saved.
    /// </summary>
    public static void InitVehiclePrediction(World world, Entity entity)
    {
        world.AddComponent<PredictedGravity>(entity);
        world.AddComponent<PredictedPosition>(entity);
        world.AddComponent<PredictedRotation>(entity);
        world.AddComponent<PredictedVelocity>(entity);
        world.AddComponent<PredictedAngularVelocity>(entity);
        world.AddComponent<PredictedSpeedFactor>(entity);
        world.AddComponent<PredictedDirection>(entity);
        world.AddComponent<PredictedSpeedChangingPriority>(entity);
        world.AddComponent<PredictedSpeedAffection>(entity);
        // While Blend is zero, the rotation offset is the identity, whatever RotationDelta holds.
        world.AddComponent<PredictionCorrection>(entity);
        world.AddComponent<PrevPredictionCorrection>(entity);
    }

    public static void InitMatchPrediction(World world, Entity entity) =>
        world.AddComponent<PredictedMatchTimer>(entity);
}
