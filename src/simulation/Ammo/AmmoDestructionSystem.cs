namespace QuarnGame.Foundation.Systems;

/// <summary>Releases the views of mines and missiles that are about to be destroyed.</summary>
public sealed class AmmoDestructionSystem(IAmmoFactory factory) : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<DestructedTag, PowerUpView>();

    protected override void Update(float timeDelta)
    {
        factory.DestroyViews(Group.GetComponents<PowerUpView>().Reinterpret<ViewId>());
        Group.RemoveComponents<PowerUpView>();
    }
}
