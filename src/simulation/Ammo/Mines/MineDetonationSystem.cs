/*
 * Looks for vehicles around each mine that has ActiveAmmo and pushes an Impact into the buffer of
 * each one found. A mine with nobody in range is left as it is and tested again in the next
 * update.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Sets off an armed mine against every vehicle within its radius, its owner's too.</summary>
public sealed class MineDetonationSystem(IPhysics physics, IMineSettings settings) : GroupSystem
{
    private readonly int _vehiclesMask = physics.GetMask(RaceLayers.Vehicle);

    protected override Group Select(Group entities) => entities.Require<ActiveAmmo, Mine, OwnerToxicBuffer, Position>();

    protected override void Update(float timeDelta)
    {
        foreach (var mine in Group)
        {
            var position = mine.Get<Position>().Value;
            var victims = physics.OverlapSphere(position, settings.DetonationRadius, _vehiclesMask);
            if (victims.IsEmpty)
                continue;
            // One impact serves all victims: it carries the thrower and the thrower's toxic
            // buffer, so each hit is credited to the same owner.
            var impact = new Impact(
                ImpactType.Mine,
                mine.Get<Mine>().Owner,
                settings.SpeedAffectionPreset,
                settings.SteeringAffectionPreset,
                position,
                mine.Get<OwnerToxicBuffer>().Data
            );
            foreach (var victim in victims)
                World.RequireBuffer<Impact>(victim).Push(impact);
            // Tagged only after the loop, so two vehicles in range in the same tick are both hit.
            mine.Add<DestructedTag>();
        }
    }
}
