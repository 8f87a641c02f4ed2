/*
 * Handles each entity that carries UseGraffitiBomb: looks up who is ahead in the position table,
 * puts a delay on those who qualify, then posts a note and counts the use.
 * GraffitiBombDetonationSystem acts on the delay later.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Aims a graffiti bomb at every vehicle ahead of its user that is not dealing with one already.</summary>
public sealed class UseGraffitiBombSystem(IPowerUpsSettings settings, PositionTable table) : GroupSystem
{
    private Group _targetGroup = null!;

    protected override void Initialize()
    {
        base.Initialize();
        // Leaves out vehicles with a bomb on its way, graffiti showing or immunity left.
        _targetGroup = CreateGroup()
            .Require<BodyDefinition, NetworkEntity>()
            .Exclude<GraffitiBombTargetDelay, GraffitiBombTargetActive, GraffitiBombImmunity>();
    }

    protected override Group Select(Group entities) =>
        entities.Require<UseGraffitiBomb, NetworkEntity, GraffitiUsageCounter>();

    protected override void Update(float timeDelta)
    {
        foreach (var user in Group)
        {
            var id = user.Get<NetworkEntity>();
            foreach (var ahead in table.GetNextEntities(id))
                if (_targetGroup.Entities.Find(ahead) >= 0)
                    World.AddComponent(ahead, new GraffitiBombTargetDelay(settings.GraffitiBomb.Delay));
            // The note and the count do not depend on a hit: a leader with nobody ahead still gets
            // both.
            World.PostNote(Note.FromPowerUpUsage(NoteType.GraffitiBombUsed, id));
            user.Get<GraffitiUsageCounter>().Value++;
        }
    }
}
