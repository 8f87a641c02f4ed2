namespace QuarnGame.Foundation.Systems;

/// <summary>Destroys the marked entities, after the systems before it have released their views.</summary>
public sealed class EntityDestructionSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<DestructedTag>();

    protected override void Update(float timeDelta) => World.DestroyEntities(Group.Entities);
}
