/*
 * Keeps each body's place on the curve as a distance and as a share of the lap. Bodies with a
 * ResetTrackSampleTag are searched for along the whole curve and lose the tag; the others are
 * followed from their last sample. The curve's frame is read last, so that it belongs to this
 * step's samples. The sampler lives from Initialize to Terminate.
 */
using Hostkit;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation.Systems;

/// <summary>Finds the point of the track curve that is nearest to each vehicle and missile.</summary>
public sealed class SamplingSystem(ITrackDescriptor track) : ComponentSystem
{
    private TrackSampler _sampler;
    private Group _initialGroup = null!;
    private Group _group = null!;
    private Group _valuesGroup = null!;

    protected override void Initialize()
    {
        _sampler = track.CreateSampler(Allocator.Persistent);
        _initialGroup = CreateGroup().Require<ResetTrackSampleTag, Position, TrackSample>();
        _group = CreateGroup().Require<Position, TrackSample>().Exclude<ResetTrackSampleTag>();
        _valuesGroup = CreateGroup().Require<TrackCurveValues, TrackSample>();
    }

    protected override void Terminate() => _sampler.Dispose();

    protected override void Execute(float timeDelta)
    {
        foreach (var body in _initialGroup)
            body.Get<TrackSample>() = SampleAt(_sampler.Sample(body.Get<Position>().Value));
        _initialGroup.RemoveComponents<ResetTrackSampleTag>();

        foreach (var body in _group)
        {
            ref var sample = ref body.Get<TrackSample>();
            sample = SampleAt(Follow(body.Get<Position>().Value, sample.Value));
        }

        foreach (var car in _valuesGroup)
        {
            var (position, normal, tangent) = _sampler.SampleFrame(car.Get<TrackSample>().Value);
            car.Get<TrackCurveValues>() = new(position, normal.SafeNormalize(), tangent.SafeNormalize());
        }
    }

    /// <summary>Searches near the last sample, and everywhere if that jumps other than across the start line.</summary>
    private float Follow(Vector3 position, float last)
    {
        // On a curve of 500, going from 499.8 to 0.3 is a jump of 499.5, above 499, and is kept as
        // a crossing of the start line. A jump from 100 to 103 is neither small nor a crossing, so
        // the whole curve is searched.
        var near = _sampler.Sample(position, last);
        var jump = MathF.Abs(last - near);
        return jump > 1 && jump < _sampler.TotalLength - 1 ? _sampler.Sample(position) : near;
    }

    private TrackSample SampleAt(float t) => new(t, t / _sampler.TotalLength);
}
