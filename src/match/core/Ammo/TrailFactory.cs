using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Physics;

namespace QuarnGame.Core.Factories;

/// <summary>
/// Lays the trigger capsules of trailblazer trails. In every tick it is told each segment that exists, and
/// <see cref="Cleanup"/> then takes back the others.
/// </summary>
public sealed class TrailFactory : IDisposable
{
    private const int WarmSegments = 50;

    private readonly Template _segmentTemplate;
    private readonly SceneObject _trailsRoot = Host.Current.Scenes.Active.Add(new SceneObject("Trails"));
    private readonly Dictionary<int, Segment> _segmentsMap = new(WarmSegments);
    private readonly Stack<Segment> _freeSegments = new(WarmSegments);
    private int _generation;

    /// <param name="settings">How long trails are laid and last.</param>
    /// <param name="segmentTemplate">Has a trigger capsule on its root.</param>
    public TrailFactory(ITrailblazerSettings settings, Template segmentTemplate)
    {
        TrailblazerSettings = settings;
        _segmentTemplate = segmentTemplate;
        for (var i = 0; i < WarmSegments; i++)
            Free(CreateSegment());
    }

    public ITrailblazerSettings TrailblazerSettings { get; }

    /// <summary>Places the segment with that id, which is the caller's to choose, for this tick.</summary>
    public void Update(int trailId, Vector3 begin, Vector3 end, in Trigger trigger)
    {
        if (!_segmentsMap.TryGetValue(trailId, out var segment))
        {
            _segmentsMap[trailId] = segment = _freeSegments.TryPop(out var free) ? free : CreateSegment();
            segment.Collider.Enabled = true;
        }
        segment.Generation = _generation;
        segment.Trigger.Trigger = trigger;

        var (capsule, length) = (segment.Collider, Vector3.Distance(begin, end));
        capsule.Object.SetPose(begin, Maths.LookRotation(end - begin, Vector3.UnitY));
        capsule.Center = new Vector3(0, 0, (length - capsule.Radius) / 2);
        capsule.Height = length + 2 * capsule.Radius;
    }

    /// <summary>Frees the segments that were not updated since the last call.</summary>
    public void Cleanup()
    {
        foreach (var (trailId, segment) in _segmentsMap)
        {
            if (segment.Generation == _generation)
                continue;
            _segmentsMap.Remove(trailId);
            Free(segment);
        }
        _generation++;
    }

    public void Dispose() => _trailsRoot.Destroy();

    private Segment CreateSegment()
    {
        var capsule = _segmentTemplate.Instantiate<CapsuleCollider>(_trailsRoot);
        return new Segment(capsule, capsule.Object.Add(new EntityTrigger()));
    }

    private void Free(Segment segment)
    {
        segment.Collider.Enabled = false;
        _freeSegments.Push(segment);
    }

    private sealed record Segment(CapsuleCollider Collider, EntityTrigger Trigger)
    {
        public int Generation { get; set; }
    }
}
