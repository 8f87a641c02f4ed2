/*
 * Chooses among the speed presets in a vehicle's request buffer. Update hands each vehicle with
 * requests to Resolve, which compares them through Beats with the preset noted in
 * SpeedChangingPriority, so ResolveAffectionPrioritySystem has to run first. A winner sets the
 * surface, the speed factor and CurrentSpeedAffection, from whose start tick
 * SpeedAffectionTimerSystem counts.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Picks the strongest of each vehicle's speed requests and, if it beats the preset in force, applies it.</summary>
public sealed class SelectSpeedAffectionSystem(ISpeedAffectionRegistry registry) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<MatchStartedTag, SpeedFactor, SpeedChangingPriority, AttackProtection, Surface>()
            .RequireBuffer<SpeedAffectionPreset, SpeedAffectionStats, ToxicItem>()
            .Exclude<Repair, Overdrive>();

    protected override void Update(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        foreach (var vehicle in Group)
        {
            var requests = vehicle.Buffer<SpeedAffectionPreset>();
            if (!requests.IsEmpty)
                Resolve(vehicle, requests, tick, timeDelta);
        }
    }

    /// <summary>
    /// Priority decides first, then being an attack, then the factor. Ties go to the request, so
    /// the later of two equal requests wins, and a repeated request for the preset in force wins
    /// again and restarts its time.
    /// </summary>
    private static bool Beats(in SpeedAffection request, in SpeedAffection best) =>
        request.Priority != best.Priority ? request.Priority > best.Priority
        : request.IsAttack || best.IsAttack ? request.IsAttack
        : request.Factor >= best.Factor;

    private void Resolve(Member vehicle, BufferAccess<SpeedAffectionPreset> requests, int tick, float timeDelta)
    {
        var held = vehicle.Get<SpeedChangingPriority>();
        var isProtected = tick < vehicle.Get<AttackProtection>().EndTick;

        // An attack holds against its equals only in the tick that it strikes; after that a boost can end it.
        var best = registry.GetPresetData(held.Value) with
        {
            IsAttack = false,
        };
        SpeedAffectionPreset? winner = null;
        var breaksGraffiti = false;
        foreach (var request in requests)
        {
            // The comparison uses the registry's factor; the vehicle's own, perhaps overridden,
            // factor is read only once the winner is known.
            ref readonly var preset = ref registry.GetPresetData(request.Index);
            if (preset.IsAttack && isProtected)
                continue;
            // The leap and the end of drifting follow from each request that protection lets
            // through, even one that loses; the graffiti break is only noted here and needs a
            // winner.
            if (preset.AutoLeapTrick && !vehicle.Has<LeapTag>())
                vehicle.Add<LeapResolutionTag>();
            if (preset.BreakDrifting)
                vehicle.Remove<DriftingTag>();
            breaksGraffiti |= preset.BreakGraffitiBomb;
            if (Beats(preset, best))
                (winner, best) = (request, preset);
        }

        if (winner is not { } chosen)
            return;
        // The held preset is looked up again because best now holds the winner.
        if (registry.GetPresetData(held.Value).BreakNotification)
            vehicle.Add(new AffectionBreakNotification(held.Value));
        if (breaksGraffiti)
            vehicle.Add<GraffitiBombBreakTag>();

        var stats = vehicle.Buffer<SpeedAffectionStats>()[chosen.Index];
        vehicle.Get<Surface>().Value = best.SurfaceTag;
        vehicle.Get<SpeedFactor>().Value = stats.Factor;
        vehicle.Add(new CurrentSpeedAffection(chosen.Index, tick, chosen.ColliderId));
        // Protection outlasts the affection: with 2 s plus 1 s and ticks of 0.25 s, an attack in
        // tick 100 sets 112, so attacks are ignored through tick 111.
        if (best.IsAttack)
            vehicle.Get<AttackProtection>().EndTick =
                tick + (int)MathF.Floor((stats.Duration + stats.ProtectionDuration) / timeDelta);

        // Staying in one area pushes its toxic reward only on the first win, though the affection
        // itself is renewed. A collider id of 0 never counts as the same area.
        var isStillInSameArea = chosen.ColliderId != 0 && chosen.ColliderId == held.SourceColliderId;
        if (!isStillInSameArea)
            vehicle.Buffer<ToxicItem>().PushItem(best.ToxicReward, best.ToxicSource);
    }
}
