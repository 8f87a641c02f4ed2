namespace QuarnGame.Foundation.Systems;

/// <summary>Clears graffiti that has worn off, been wiped off or met an overdrive, and grants immunity.</summary>
public sealed class GraffitiBombTimerSystem(IPowerUpsSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<GraffitiBombTargetActive>();

    protected override void Update(float timeDelta)
    {
        foreach (var target in Group)
        {
            var left = target.Get<GraffitiBombTargetActive>().Duration -= timeDelta;
            if (left > 0 && !target.Has<GraffitiBombBreakTag>() && !target.Has<Overdrive>())
                continue;
            target.Remove<GraffitiBombTargetActive>();
            target.Add(new GraffitiBombImmunity(settings.GraffitiBomb.ImmunityDuration));
        }
    }
}
