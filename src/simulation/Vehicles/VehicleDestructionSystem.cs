namespace QuarnGame.Foundation.Systems;

/// <summary>Releases the views of vehicles that are about to be destroyed.</summary>
public sealed class VehicleDestructionSystem(IVehicleFactory factory) : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<DestructedTag, VehicleView>();

    protected override void Update(float timeDelta) =>
        factory.DestroyViews(Group.GetComponents<VehicleView>().Reinterpret<ViewId>());
}
