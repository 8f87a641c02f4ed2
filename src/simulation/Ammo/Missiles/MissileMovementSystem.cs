/*
 * Advances each missile that has not detonated. Update compares MissileDistance with the
 * detonation distance and either adds MissileDetonated, which takes the missile out of this group
 * and passes it to MissileDetonationSystem, or has Fly move it one step. The track sampler is
 * allocated once for the system's lifetime and released in Terminate.
 */
using Hostkit;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation.Systems;

/// <summary>Flies missiles above the track's curve, bends them to their targets as they close in, and sets them off.</summary>
public sealed class MissileMovementSystem(
    IPowerUpsSettings settings,
    PositionTable table,
    ITrackDescriptor trackDescriptor
) : GroupSystem
{
    private const float CruiseHeight = 5;
    private const float LookAheadTicks = 10;

    // The share of the turn that is made in a second. Full attraction doubles it.
    private const float TurnRate = 15;

    private TrackSampler _sampler = trackDescriptor.CreateSampler(Allocator.Persistent);

    protected override void Terminate() => _sampler.Dispose();

    protected override Group Select(Group entities) =>
        entities.Require<MissileTarget, MissileDistance, TrackSample, Position, Rotation>().Exclude<MissileDetonated>();

    protected override void Update(float timeDelta)
    {
        foreach (var missile in Group)
        {
            var isClose = missile.Get<MissileDistance>().Value < settings.MissileDetonationDistance;
            // A missile with a DestructionTimer does not detonate however close it is; it just
            // flies on.
            if (isClose && !missile.Has<DestructionTimer>())
                missile.Add(new MissileDetonated(World.GetEntityByComponent(missile.Get<MissileTarget>().Value)));
            else
                Fly(missile, timeDelta);
        }
    }

    private void Fly(Member missile, float timeDelta)
    {
        var step = settings.MissileSpeed * timeDelta;
        var along = missile.Get<TrackSample>().Value;
        var attraction = settings.EvaluateMissileAttraction(missile.Get<MissileDistance>().Value);
        // The aim runs along the tangent, not the curve: at a speed of 100 and ticks of 0.02 s a
        // step is 2, so it lies 20 ahead and 5 above the track.
        var aim =
            _sampler.SamplePosition(along)
            + _sampler.SampleNormal(along).SafeNormalize() * CruiseHeight
            + _sampler.SampleTangent(along).SafeNormalize() * LookAheadTicks * step;
        // Attraction 0 keeps the aim on the track and 1 puts it on the target; without a row for
        // the target the missile just follows the track.
        if (table.GetIndex(missile.Get<MissileTarget>().Value) is >= 0 and var row)
            aim = Vector3.Lerp(aim, table.GetWorldPosition(row), attraction);

        ref var position = ref missile.Get<Position>();
        ref var rotation = ref missile.Get<Rotation>();
        var desired = Maths.LookRotation(aim - position.Value, rotation.Up);
        // The step follows the old heading and the turn comes after it, so the missile flies an
        // arc instead of sliding towards its aim.
        position.Value += rotation.Forward * step;
        // In a tick of 0.02 s this turns 0.3 of the way to the desired rotation, or 0.6 at full
        // attraction.
        rotation.Value = Maths.Slerp(rotation.Value, desired, TurnRate * (1 + attraction) * timeDelta);
    }
}
