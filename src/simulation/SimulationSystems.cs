/*
 * Builds, in running order, the systems that Simulation adds to its loop. Create joins the stages,
 * each an iterator that hands its systems the settings, tables, factories or physics they work
 * with. The iterators run only while the list is built, so every branch on role, host or gameplay
 * switch is decided once per race and not in each tick. The systems meet through components, the
 * registry's tables and the forces pushed to physics, so a system's place decides whether it sees
 * this tick's values or the last one's.
 */
using QuarnGame.Foundation.Systems;

namespace QuarnGame.Foundation;

/// <summary>
/// The order of one tick. Physics is stepped first; the forces that the rules push reach the bodies near the end, and
/// act in the next tick's step. What a client only receives, such as pickups, bots and laps, runs with authority alone.
/// </summary>
internal static class SimulationSystems
{
    /// <summary>
    /// The spreads run all the iterators to their end before this returns, so the result is a
    /// finished list and not a lazy query. Simulation calls it from its constructor and passes
    /// itself, so a system's constructor may keep the simulation but must not count on a match
    /// entity yet.
    /// </summary>
    public static IEnumerable<ComponentSystem> Create(
        ISimulation simulation,
        SimulationOptions options,
        ISimulationHost? host
    ) =>
        [
            .. MatchState(options),
            .. BodiesAndLifecycle(options),
            .. InputAndPickups(options),
            .. PowerUps(options, simulation),
            .. ProgressAndAmmo(options),
            .. GroundAndHits(options),
            .. Handling(options),
            .. Aftermath(options, host),
        ];

    private static IEnumerable<ComponentSystem> MatchState(SimulationOptions options)
    {
        yield return new MatchTimerSystem();
        yield return new MatchStartSystem();
        // Only authority moves the match through its wait, intro and countdown. A client fades its
        // correction offsets instead, ahead of CompensationCalculateSystem at the end of the tick,
        // so a fresh offset keeps its full blend until the next tick.
        if (options.Settings.Execution.HasAuthority)
        {
            yield return new MatchWaitingSystem(options.Match);
            yield return new MatchPrepareSystem();
            yield return new MatchCountdownSystem();
        }
        else
        {
            yield return new CompensationUpdateSystem();
        }
    }

    private static IEnumerable<ComponentSystem> BodiesAndLifecycle(SimulationOptions options)
    {
        yield return new PhysicsSimulateSystem(options.Physics);
        yield return new PhysicsFlushSystem(options.Physics);
        yield return new DestructionTimerSystem();
        yield return new AmmoDestructionSystem(options.AmmoFactory);
        yield return new VehicleDestructionSystem(options.VehicleFactory);
        // Stays behind the ammo and vehicle destruction, which are given the factories. If
        // entities went first, those systems would have nothing left to select.
        yield return new EntityDestructionSystem();
        // Picks up vehicles that SpawnVehicle made between ticks. It comes after the physics step,
        // so a new vehicle's first tick has already been stepped by the time it gets here.
        yield return new VehicleFactorySystem(options.VehicleFactory, options.Stats);
        yield return new VehiclePaintSystem(options.VehicleFactory);
        yield return new SpeedAffectionStatsFactorySystem(options.Registry.SpeedAffections, options.Stats);
        yield return new SteeringAffectionStatsFactorySystem(options.Registry.SteeringAffections, options.Stats);
        yield return new AmmoFactorySystem(options.AmmoFactory);
        yield return new ResetSystem();
    }

    private static IEnumerable<ComponentSystem> InputAndPickups(SimulationOptions options)
    {
        var (settings, physics) = (options.Settings, options.Physics);
        yield return new CollectUserInputSystem(options.Input);
        yield return new TrickResolutionSystem();
        // Turns this tick's VehicleInput into SteeringInput, which SteeringSystem requires later
        // in the same tick. A steering of 0.005 is inside the dead zone of 0.01, so the component
        // is removed and SteeringSystem skips the car.
        yield return new HandlingResolutionSystem();
        yield return new ControlAssistStateSystem(settings.InputSettings);
        yield return new ControlAssistScanSystem(physics, settings.ControlAssist);
        // Ends the stage for a client. A system that clients need too must go above this line.
        if (!settings.Execution.HasAuthority)
            yield break;
        yield return new PickupDelaySystem();
        yield return new PowerUpPickupSystem(physics, settings.PowerUps, options.Track);
        yield return new ToxicPickupSystem(physics);
        yield return new PickupStateSystem();
        yield return new PowerUpStackSystem(settings.PowerUpsRewards);
        yield return new BotSimpleControlSystem(options.Track);
        yield return new BotPowerUpUseCountdownSystem();
        yield return new BotPowerUpUseSystem();
        yield return new BotPowerUpUseDelayedSystem();
        yield return new AiTrackingTimerSystem();
        // TrackingGroups is read here, while the list is built, so BotsSettings must be set with
        // authority, whereas a client never gets this far.
        yield return new AiTrackingCalculationSystem(settings.BotsSettings.TrackingGroups);
    }

    private static IEnumerable<ComponentSystem> PowerUps(SimulationOptions options, ISimulation simulation)
    {
        var (settings, physics, table) = (options.Settings, options.Physics, options.Registry.PositionTable);
        var powerUps = settings.PowerUps;
        yield return new PowerUpUsageResolutionSystem();
        yield return new PowerUpUsageSystem(settings.PowerUpsRewards);
        yield return new ShieldTimerSystem();
        yield return new MineDetonationSystem(physics, powerUps.Mine);
        yield return new UseAccelerationSystem(powerUps);
        // These are the systems that get the simulation, through which network entities are made.
        // Their numbers come from a counter local to each process, so a client running these would
        // hand out numbers of its own beside the server's.
        if (settings.Execution.HasAuthority)
        {
            yield return new UseMineSystem(simulation, powerUps.Mine);
            yield return new UseMissileSystem(simulation, table);
        }
        yield return new UseShieldSystem(powerUps);
        yield return new UseOverdriveSystem(powerUps.Overdrive);
        yield return new OverdriveAheadOfTimeSystem(powerUps.Overdrive);
        yield return new OverdriveTimerSystem(options.Track);
        yield return new UseGraffitiBombSystem(powerUps, table);
        yield return new GraffitiBombDetonationSystem(powerUps);
        yield return new UseTrailblazerSystem();
        yield return new TrailblazerTimerSystem(powerUps);
        yield return new TrailblazerAffectionSystem(powerUps, physics);
        // The grade is resolved, limited, applied and then cleaned up. Applying it before the
        // limit would let an unlimited grade through, and cleaning up earlier would leave nothing
        // to apply.
        yield return new DriftingGradeResolutionSystem(settings.DriftingGrades);
        yield return new DriftingGradeLimitSystem(settings);
        yield return new DriftingGradeApplicationSystem(settings.DriftingGrades);
        yield return new DriftingGradeCleanUpSystem();
    }

    private static IEnumerable<ComponentSystem> ProgressAndAmmo(SimulationOptions options)
    {
        var (settings, table) = (options.Settings, options.Registry.PositionTable);
        yield return new SamplingSystem(options.Track);
        if (settings.Execution.HasAuthority)
        {
            yield return new TrackPositionSystem();
            // The lap count is read once, while the list is built, so the match's start settings
            // must be final before the Simulation is constructed.
            yield return new TrackFinishSystem(options.Match.StartSettings.LapsCount, settings.ModeSettings);
        }
        // Systems further up that use the table, such as UseMissileSystem, still see the order of
        // the last tick, while the missile systems below see the new one.
        yield return new PositionSortingSystem(table);
        yield return new MissileTargetSystem(table);
        yield return new MissileDistanceSystem(table, options.Track);
        yield return new MissileMovementSystem(settings.PowerUps, table, options.Track);
        yield return new MissileDetonationSystem(settings.PowerUps);
        yield return new MineMovementSystem(options.Physics, settings.PowerUps.Mine);
        yield return new AmmoActivationTimerSystem();
        // Matches Simulation.StartServer, which gives the match its Note buffer; StartClient adds
        // none.
        if (settings.Execution.HasAuthority)
            yield return new NotesTimerSystem();
    }

    private static IEnumerable<ComponentSystem> GroundAndHits(SimulationOptions options)
    {
        var (settings, physics, registry) = (options.Settings, options.Physics, options.Registry);
        yield return new GravityScanSystem(physics, settings.Gravity);
        yield return new TrackBoundsSystem(physics);
        yield return new RepairSystem(physics, settings.Repair);
        yield return new OverdriveSystem(settings.PowerUps.Overdrive, physics);
        yield return new SuspensionPositionSystem();
        yield return new SuspensionScanSystem(physics, settings.Suspension);
        yield return new LeapResolutionSystem(physics, settings.LeapTrick);
        yield return new AngleStabilizationSystem(physics);
        yield return new LeapTrickDetectionSystem(settings.LeapTrick);
        yield return new LeapTrickApplicationSystem(registry.SpeedAffections);
        yield return new ImpactSystem(settings.PowerUps, settings.PowerUpsRewards);
        yield return new GroundSpeedAffectionSystem(registry.CollisionAffections);
        yield return new TriggerSpeedAffectionSystem(physics);
        yield return new BordersSystem(physics, settings.BorderBounceSettings);
        // Read once at building, so switching it during a race has no effect. The total mass is
        // worked out directly ahead of the contacts.
        if (settings.GameplaySettings.IsContactResolutionOn)
        {
            yield return new TotalMassSystem(options);
            yield return new ContactResolutionSystem(options);
        }
    }

    private static IEnumerable<ComponentSystem> Handling(SimulationOptions options)
    {
        var (settings, physics, registry) = (options.Settings, options.Physics, options.Registry);
        yield return new ResolveAffectionPrioritySystem();
        yield return new SelectSpeedAffectionSystem(registry.SpeedAffections);
        yield return new SelectSteeringAffectionSystem();
        yield return new ControlAssistCorrectionSystem(settings.ControlAssist, physics);
        // Writes the AccelerationDirection that ApplyAccelerationSystem pushes along and
        // SteeringSystem measures its angle from, so it must precede both. Behind them, they would
        // work with the last tick's course.
        yield return new AccelerationDirectionSystem();
        yield return new TorqueAffectionSystem(physics);
        yield return new BreakSpeedAffectionSystem(settings.PowerUps);
        yield return new SpeedAffectionTimerSystem();
        yield return new ApplyAccelerationSystem(physics);
        yield return new SteeringAffectionTimerSystem();
        yield return new SteeringSystem(physics);
        yield return new VerticalDragSystem(physics);
        yield return new HorizontalDragSystem(physics);
        yield return new DriftingSystem(physics);
        // Must stay behind everything in this stage that pushes forces or torques, since a push
        // made after it misses this tick's hand-over.
        yield return new ApplyForcesSystem(physics);
    }

    private static IEnumerable<ComponentSystem> Aftermath(SimulationOptions options, ISimulationHost? host)
    {
        var settings = options.Settings;
        yield return new WrongWaySystem(settings.Repair);
        yield return new OverturnSystem(settings.Repair);
        yield return new TrailRefractionSystem();
        yield return new TrailSegmentFlushingSystem();
        yield return new GraffitiBombTimerSystem(settings.PowerUps);
        yield return new GraffitiBombImmunitySystem();
        // With authority there is no prediction to correct, so toxic collection runs here. A
        // client gets the compensation only if it has a host, whose ReconciliationFront tells when
        // a re-simulation has caught up; without one, it gets neither.
        if (settings.Execution.HasAuthority)
            yield return new ToxicCollectSystem();
        else if (host is not null)
            yield return new CompensationCalculateSystem(host);
    }
}
