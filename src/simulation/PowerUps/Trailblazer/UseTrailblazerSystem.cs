/*
 * Gives vehicles with a UseTrailblazer request the running Trailblazer, a command for a trail
 * point and a note in the match's buffer. The requests select the group, so they are dropped last;
 * without a match they wait.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Starts a trailblazer and marks where its stretch of the trail begins.</summary>
public sealed class UseTrailblazerSystem : GroupSystem
{
    private Group _matchGroup = null!;

    protected override void Initialize()
    {
        base.Initialize();
        _matchGroup = CreateGroup().Require<MatchTimer>().RequireBuffer<Note>();
    }

    protected override Group Select(Group entities) => entities.Require<UseTrailblazer, NetworkEntity>();

    protected override void Update(float timeDelta)
    {
        if (_matchGroup.IsEmpty)
            return;
        var match = _matchGroup[0];
        // TrailblazerTimerSystem counts the duration from this tick.
        Group.AddComponents(new Trailblazer(match.Get<MatchTimer>().Tick));
        Group.AddComponents(new FlushTrailCommand(TrailState.TrailblazerTail));
        foreach (var user in Group)
            match.Buffer<Note>().Push(Note.FromPowerUpUsage(NoteType.TrailblazerUsed, user.Get<NetworkEntity>()));
        World.DropTable<UseTrailblazer>();
    }
}
