/*
 * Counts each ShieldTimer down by the step and takes it off once it falls below zero; exactly zero
 * still counts as running.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Lowers shields whose time is over, unless a held missile keeps them up.</summary>
public sealed class ShieldTimerSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<ShieldTag, ShieldTimer, PowerUpPassive>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            if ((vehicle.Get<ShieldTimer>().Duration -= timeDelta) >= 0)
                continue;
            vehicle.Remove<ShieldTimer>();
            // The timer is already gone, so a shield kept up here has no time limit left.
            if (vehicle.Get<PowerUpPassive>().Type.HasPassiveShield())
                continue;
            vehicle.Remove<ShieldTag>();
            vehicle.Add(ShieldDestruction.Timeout);
        }
    }
}
