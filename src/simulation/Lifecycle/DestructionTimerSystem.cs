/*
 * Counts each timer down in place and, once it reaches 0, tags the entity for
 * EntityDestructionSystem to destroy.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Marks the entities whose time is up.</summary>
public sealed class DestructionTimerSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<DestructionTimer>();

    protected override void Update(float timeDelta)
    {
        foreach (var entity in Group)
            if ((entity.Get<DestructionTimer>().Value -= timeDelta) <= 0)
                entity.Add<DestructedTag>();
    }
}
