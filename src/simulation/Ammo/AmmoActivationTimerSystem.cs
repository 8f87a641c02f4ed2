/*
 * Swaps AmmoTimer for ActiveAmmo once the time is up, which is what makes a mine visible to
 * MineDetonationSystem.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Arms landed mines after their delay.</summary>
public sealed class AmmoActivationTimerSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<AmmoTimer>();

    protected override void Update(float timeDelta)
    {
        World.TryGetMatchTick(out var tick);
        foreach (var ammo in Group)
        {
            var timer = ammo.Get<AmmoTimer>();
            // With ticks of 0.25 s, a timer of 1 s started in tick 100 ends in tick 104.
            if ((tick - timer.StartTick) * timeDelta < timer.Duration)
                continue;
            ammo.Add<ActiveAmmo>();
            ammo.Remove<AmmoTimer>();
        }
    }
}
