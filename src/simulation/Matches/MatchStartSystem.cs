namespace QuarnGame.Foundation.Systems;

/// <summary>Lets vehicles go as soon as the race clock runs.</summary>
public sealed class MatchStartSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<VehicleTag>().Exclude<MatchStartedTag>();

    protected override void Update(float timeDelta)
    {
        if (World.TryGetMatchTick(out var tick) && tick > 0)
            Group.AddComponents<MatchStartedTag>();
    }
}
