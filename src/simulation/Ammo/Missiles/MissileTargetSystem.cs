/*
 * Looks up a row of the position table, for the leader or by the missile's own track sample, and
 * stores that row's network entity as the target.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Chooses each missile's target anew in every tick. One that finds none burns out.</summary>
public sealed class MissileTargetSystem(PositionTable table) : GroupSystem
{
    private const float BurnOutSeconds = 5;

    /// <summary>
    /// A missile with a timer is left out, so its burn-out is not restarted every tick; that covers
    /// the leader's missiles too, which are launched with one.
    /// </summary>
    protected override Group Select(Group entities) =>
        entities.Require<Missile, MissileTarget, TrackSample>().Exclude<DestructionTimer, MissileDetonated>();

    protected override void Update(float timeDelta)
    {
        foreach (var missile in Group)
        {
            var (owner, toLeader) = missile.Get<Missile>();
            var row = toLeader
                ? table.GetLeaderIndex(owner)
                : table.GetNextIndex(missile.Get<TrackSample>().RelativeValue, owner);
            var found = table.Contains(row);
            missile.Get<MissileTarget>().Value = found ? table.GetNetworkEntity(row) : NetworkEntity.Invalid;
            if (!found)
                missile.Add(new DestructionTimer(BurnOutSeconds));
        }
    }
}
