/*
 * Works through each vehicle's Impact buffer in order, sends every hit to Dodge or Strike, and
 * posts a note for it. Dodge spends the shield and rewards the vehicle itself, while Strike
 * applies the hit's effects and rewards the shooter. Both take the details that depend on the
 * impact's type from ImpactEntry. Boosts, steering effects and items are only queued in buffers
 * here, which ResetSystem later clears.
 */
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Resolves the tick's hits. A shield takes the first and breaks; each other one strikes and pays its shooter.</summary>
public sealed class ImpactSystem(IPowerUpsSettings settings, IPowerUpsRewards rewards) : GroupSystem
{
    // Only a vehicle that was hit in this tick has an Impact buffer.
    protected override Group Select(Group entities) =>
        entities
            .RequireBuffer<Impact, SpeedAffectionPreset, SteeringAffectionPreset, ToxicItem>()
            .Require<NetworkEntity, ImpactFlags, PowerUpPassive, Position, ImpactDirection>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            // Read once, before the loop: with three hits on a shielded vehicle, the first is
            // dodged and the other two strike.
            var shielded = vehicle.Has<ShieldTag>();
            foreach (ref readonly var impact in vehicle.Buffer<Impact>())
            {
                if (shielded)
                    Dodge(vehicle, impact);
                else
                    Strike(vehicle, impact);
                World.PostNote(Note.FromImpact(impact, vehicle.Get<NetworkEntity>(), isDodged: shielded));
                // Points from the vehicle toward the hit. Each hit overwrites it, dodged or not,
                // so the last one in the buffer decides.
                vehicle.Get<ImpactDirection>().Value = (
                    impact.Position - vehicle.Get<Position>().Value
                ).SafeNormalize();
                shielded = false;
            }
            // Stands after the loop, so that several hits in one tick use up a single power-up.
            if (vehicle.Get<PowerUpPassive>().Type.HasPassiveShield())
                vehicle.ConsumePowerUp();
        }
    }

    private void Dodge(Member vehicle, in Impact impact)
    {
        vehicle.Buffer<ToxicItem>().PushItem(rewards.ShieldDodge, ToxicItemSource.SuccessShield);
        vehicle.Buffer<SpeedAffectionPreset>().Push(settings.ShieldSuccessPreset);
        vehicle.Remove<ShieldTag>();
        vehicle.Remove<ShieldTimer>();
        vehicle.Add(new ShieldDestruction(ImpactEntry.Of(impact.Type).ShieldDestructionReason));
    }

    private void Strike(Member vehicle, in Impact impact)
    {
        var entry = ImpactEntry.Of(impact.Type);
        // Taken by reference, so that the counts change in the component and not in a copy.
        ref var hits = ref vehicle.Get<ImpactFlags>();
        hits.Mine += entry.MineCounter;
        hits.Missile += entry.MissileCounter;
        vehicle.Buffer<SpeedAffectionPreset>().Push(impact.Preset);
        vehicle.Buffer<SteeringAffectionPreset>().Push(impact.SteeringPreset);

        // The buffer of a shooter who has left the race may be another vehicle's by now.
        var shooter = World.RestoreBuffer<ToxicItem>(impact.ToxicItems);
        // A vehicle that hits itself earns nothing, because the shooter's buffer is then its own.
        if (shooter.IsValid && !shooter.SameAs(vehicle.Buffer<ToxicItem>()))
            shooter.PushItem(rewards.GetImpactReward(impact.Type), entry.RewardSource);
    }

    private readonly record struct ImpactEntry(
        ToxicItemSource RewardSource,
        ShieldDestructionReason ShieldDestructionReason,
        byte MineCounter = 0,
        byte MissileCounter = 0
    )
    {
        /// <summary>
        /// A new impact type needs its own arm here, or its first hit throws.
        /// </summary>
        public static ImpactEntry Of(ImpactType type) =>
            type switch
            {
                ImpactType.Mine => new(ToxicItemSource.SuccessMine, ShieldDestructionReason.DodgeMine, MineCounter: 1),
                ImpactType.MissileToNext or ImpactType.MissileToLeader => new(
                    ToxicItemSource.SuccessMissile,
                    ShieldDestructionReason.DodgeMissile,
                    MissileCounter: 1
                ),
                ImpactType.GraffitiBomb or _ => throw new ArgumentOutOfRangeException(
                    nameof(type),
                    type,
                    "Only mines and missiles make impacts"
                ),
            };
    }
}
