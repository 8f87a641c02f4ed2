/*
 * Counts down the immunity that GraffitiBombTimerSystem grants; once it is removed,
 * UseGraffitiBombSystem can pick the vehicle as a target again.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Runs the immunity to graffiti bombs down.</summary>
public sealed class GraffitiBombImmunitySystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<GraffitiBombImmunity>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
            if ((vehicle.Get<GraffitiBombImmunity>().Duration -= timeDelta) <= 0)
                vehicle.Remove<GraffitiBombImmunity>();
    }
}
