/*
 * Counts MatchPrepare down and removes it at zero or below, which frees the match for
 * MatchCountdownSystem and MatchTimerSystem, since both exclude it.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Runs the intro down.</summary>
public sealed class MatchPrepareSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<MatchPrepare>();

    protected override void Update(float timeDelta)
    {
        foreach (var match in Group)
            if ((match.Get<MatchPrepare>().RemainingTime -= timeDelta) <= 0)
                match.Remove<MatchPrepare>();
    }
}
