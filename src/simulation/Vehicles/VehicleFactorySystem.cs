/*
 * Each update takes the entities that have a body, wheels and a pose but no VehicleView, and
 * completes them in one go. A pass over the vehicles looks up their tuning, picks view templates
 * and adds what differs from one to the next; calls on the whole group then add what is the same.
 * The views come last, and the VehicleView they leave behind keeps a vehicle from being selected
 * again.
 */
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Foundation.Systems;

/// <summary>Completes newly spawned vehicles: their stats, all that the rules expect on them, and their views.</summary>
public sealed class VehicleFactorySystem(IVehicleFactory factory, IStatsRepository stats) : GroupSystem
{
    private const float StabilizationPower = 100;

    protected override Group Select(Group entities) =>
        entities.Require<BodyDefinition, WheelDefinition, Position, Rotation>().Exclude<VehicleView>();

    protected override void Update(float timeDelta)
    {
        // Filled by vehicle.Index, so that the templates line up with Group.Entities in
        // CreateViews.
        var templates = Arena.Take<VehicleViewTemplate>(Group.Length);
        foreach (var vehicle in Group)
        {
            ref readonly var body = ref stats.GetBodyStats(vehicle.Get<BodyDefinition>());
            ref readonly var wheels = ref stats.GetWheelStats(vehicle.Get<WheelDefinition>());
            templates[vehicle.Index] = factory.GetTemplate(body.View, wheels.View);
            AddStats(vehicle, body, wheels);
            AddTrailAndBuffers(vehicle);
        }
        AddStartingValues();
        Group.AddInterpolatedPose();

        var views = Arena.Take<ViewId>(Group.Length);
        factory.CreateViews(Group.Entities, templates, views);
        // The handles are stored unconverted as VehicleView, and VehicleDestructionSystem reads
        // them back the same way to release the views.
        Group.AddComponents(views.Reinterpret<VehicleView>());
    }

    /// <summary>
    /// Body and wheels add up: speeds of 20 and 5 give a MaxSpeed of 25. Mass comes from the body
    /// alone, doubled, so 50 becomes 100.
    /// </summary>
    private static void AddStats(Member vehicle, in BodyStats body, in WheelStats wheels)
    {
        var speed = body.Speed + wheels.Speed;
        vehicle.Add(new Mass(2 * body.Mass));
        vehicle.Add(new MaxSpeed(speed));
        vehicle.Add(new AccelerationConfig(body.Acceleration + wheels.Acceleration));
        vehicle.Add(new Steering(body.Handling + wheels.Handling));
        // Only vehicles that already carry a group index get origins, made from the same summed
        // speed.
        if (vehicle.Has<AiTrackingGroupIndex>())
            vehicle.Add(new AiTrackingOrigins(speed));
    }

    private static void AddTrailAndBuffers(Member vehicle)
    {
        // The trail starts from the pose at spawn, so Position and Rotation must hold their real
        // values before this runs.
        vehicle.Add(new TrailCheckpoint(vehicle.Get<Rotation>().Value));
        vehicle.RequireBuffer<TrailPoint>().Push(new TrailPoint { Position = vehicle.Get<Position>().Value });
        vehicle.RequireBuffer<ToxicItem>();
        vehicle.RequireBuffer<SpeedAffectionPreset>();
        vehicle.RequireBuffer<SteeringAffectionPreset>();
        vehicle.RequireBuffer<PowerUpPickedMessage>();
    }

    private void AddStartingValues()
    {
        Group.AddComponents(SpeedFactor.Default);
        Group.AddComponents(SteeringNoise.Default);
        Group.AddComponents(new Stabilization(StabilizationPower));
        Group.AddComponents(new ImpactDirection(Vector3.UnitY));
        Group.AddComponents<SpeedChangingPriority>();
        Group.AddComponents<AttackProtection>();
        Group.AddComponents<ToxicStorage>();
        Group.AddComponents<BorderCollision>();
        Group.AddComponents<ImpactFlags>();
        Group.AddComponents<TotalMass>();
        Group.AddComponents<ContactResolutionCounter>();
        Group.AddComponents<GraffitiUsageCounter>();
        Group.AddComponents<GroundNormal>();
        Group.AddComponents<ShieldDestruction>();
        Group.AddComponents<ActivePowerUp>();
        Group.AddComponents<LastUsedPowerUp>();
        Group.AddComponents<Surface>();
        Group.AddComponents<TrackCurveValues>();
        Group.AddComponents<ControlAssistDirection>();
    }
}
