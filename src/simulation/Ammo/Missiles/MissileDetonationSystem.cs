/*
 * Finishes what MissileMovementSystem starts by adding MissileDetonated: pushes an Impact at the
 * missile's position into the target's buffer, then tags the whole group for destruction.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Hands each detonated missile's hit to its target.</summary>
public sealed class MissileDetonationSystem(IPowerUpsSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<MissileDetonated, Missile, Position, OwnerToxicBuffer>();

    protected override void Update(float timeDelta)
    {
        foreach (var missile in Group)
        {
            // A missile whose target is missing or no longer valid hits nobody, but is still
            // destroyed by the tag added after the loop.
            if (missile.Get<MissileDetonated>().Target is not { IsValid: true } target)
                continue;
            var (owner, toLeader) = missile.Get<Missile>();
            // The flag changes only the impact's type; both kinds carry the same speed and
            // steering presets.
            var impact = new Impact(
                toLeader ? ImpactType.MissileToLeader : ImpactType.MissileToNext,
                owner,
                settings.MissileAffectionPreset,
                settings.MissileSteerPreset,
                missile.Get<Position>().Value,
                missile.Get<OwnerToxicBuffer>().Data
            );
            World.RequireBuffer<Impact>(target).Push(impact);
        }
        Group.AddComponents<DestructedTag>();
    }
}
