namespace QuarnGame.Foundation.Systems;

/// <summary>Adds all that a vehicle has earned in the tick to its total.</summary>
public sealed class ToxicCollectSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<ToxicStorage>().RequireBuffer<ToxicItem>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            foreach (var item in vehicle.Buffer<ToxicItem>())
                vehicle.Get<ToxicStorage>().Quantity += item.Quantity;
        }
    }
}
