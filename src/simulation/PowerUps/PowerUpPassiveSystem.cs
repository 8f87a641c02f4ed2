namespace QuarnGame.Foundation.Systems;

/// <summary>Shields a vehicle for as long as it holds a missile in its first slot. It is not part of a race's tick.</summary>
public sealed class PowerUpPassiveSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<PowerUpPassive>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            ref var passive = ref vehicle.Get<PowerUpPassive>();
            var held = vehicle.GetOrDefault<VehiclePowerUps>().Storage.Slot0;
            var (shielded, shields) = (passive.Type.HasPassiveShield(), held.HasPassiveShield());
            passive.Type = held;
            if (shields && !shielded)
            {
                vehicle.Add<ShieldTag>();
            }
            else if (shielded && !shields && !vehicle.Has<ShieldTimer>())
            {
                vehicle.Remove<ShieldTag>();
                vehicle.Add(ShieldDestruction.Timeout);
            }
        }
    }
}
