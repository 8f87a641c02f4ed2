/*
 * Keeps MissileDistance current for MissileMovementSystem, which detonates and steers by it. The
 * lap length is read once, in Initialize, through a sampler that is disposed at once.
 */
using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation.Systems;

/// <summary>Measures the way forward along the track from each missile to its target.</summary>
public sealed class MissileDistanceSystem(PositionTable table, ITrackDescriptor trackDescriptor) : GroupSystem
{
    private float _lapLength;

    protected override void Initialize()
    {
        base.Initialize();
        using var sampler = trackDescriptor.CreateSampler(Allocator.Temp);
        _lapLength = sampler.UnitLength;
    }

    protected override Group Select(Group entities) =>
        entities.Require<MissileTarget, TrackSample, MissileDistance>().Exclude<MissileDetonated>();

    protected override void Update(float timeDelta)
    {
        foreach (var missile in Group)
        {
            // A target that has no row in the table leaves the last distance standing. Otherwise
            // laps become length: 0.25 laps ahead on a lap of 2000 gives 500.
            if (table.GetIndex(missile.Get<MissileTarget>().Value) is >= 0 and var row)
                missile.Get<MissileDistance>().Value =
                    table.GetLapsAhead(row, missile.Get<TrackSample>().RelativeValue) * _lapLength;
        }
    }
}
