/*
 * Turns a touched power-up point into a PowerUpDrop pushed onto the vehicle's buffer. PickupSystem
 * calls Give for each spawned pickup touched, and the settings draw the type from the gap to the
 * leader, the power-up in hand, whether the vehicle is a bot, and what bots hold.
 */
using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation.Systems;

/// <summary>Draws a power-up for each power-up point that a vehicle drives through.</summary>
public sealed class PowerUpPickupSystem(IPhysics physics, IPowerUpsSettings settings, ITrackDescriptor track)
    : PickupSystem(physics, TriggerType.PowerUp)
{
    private readonly int[] _botsDistribution = new int[EnumTraits<PowerUpType>.MaxValue + 1];
    private Group _botsWithPowerUps = null!;
    private float _trackUnitLength;

    protected override void Initialize()
    {
        base.Initialize();
        _botsWithPowerUps = CreateGroup().Require<VehiclePowerUps, BotStats>();
        using var sampler = track.CreateSampler(Allocator.Temp);
        _trackUnitLength = sampler.UnitLength;
    }

    protected override Group Select(Group entities) => entities.Require<BodyReference, ActivePowerUp, SortedPosition>();

    protected override void Give(Member vehicle, Entity pickup)
    {
        var drops = vehicle.RequireBuffer<PowerUpDrop>();
        var active = vehicle.Get<ActivePowerUp>().Type;
        // With nothing active, the first queued drop stands in, so a second point touched in the
        // same tick is not drawn as if the vehicle had none.
        if (active == PowerUpType.None && !drops.IsEmpty)
            active = drops[0].Type;

        // The array is reused between draws, so old counts must go first.
        Array.Clear(_botsDistribution);
        foreach (var bot in _botsWithPowerUps)
            _botsDistribution[(int)bot.Get<VehiclePowerUps>().Storage.Slot0]++;

        // Unless chances are relative, the gap is scaled by the track's unit length: 0.1 with a
        // length of 500 gives 50.
        var distance =
            vehicle.Get<SortedPosition>().DistanceToLeader * (settings.UseRelativeChances ? 1 : _trackUnitLength);
        drops.Push(
            new PowerUpDrop(settings.EvaluatePickup(distance, active, vehicle.Has<BotStats>(), _botsDistribution))
        );
    }
}
