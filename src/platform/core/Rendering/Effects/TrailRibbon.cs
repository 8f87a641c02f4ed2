using System.Numerics;
using System.Runtime.InteropServices;

namespace Hostkit;

/// <summary>A place that a trail has passed. A point that starts a stroke is not joined to the one before it.</summary>
public readonly record struct TrailPoint(Vector3 Position, Vector3 Up, double Time, bool StartsStroke);

/// <summary>A fading ribbon along the path of its object. The path is recorded only where it is drawn.</summary>
public sealed class TrailRibbon : Renderer
{
    // A longer step is a teleport, which leaves no mark.
    private const float LongestStep = 15;

    private readonly List<TrailPoint> _points = [];
    private bool _isInStroke;

    public bool Emitting { get; set; } = true;
    public float Width { get; set; } = 0.3f;

    /// <summary>The seconds that a stretch of the ribbon lasts.</summary>
    public float Lifetime { get; set; } = 1;

    /// <summary>The distance between recorded points.</summary>
    public float Spacing { get; set; } = 0.6f;

    public Gradient ColorOverLife { get; set; } = Gradient.FadeOut(Color.White);
    public Curve WidthOverLife { get; set; } = Curve.Constant(1);

    /// <summary>Whether it lies across its object's up axis, as a tyre mark does, rather than facing the camera.</summary>
    public bool LiesFlat { get; set; }

    /// <summary>Whether it adds its light to what is behind it.</summary>
    public bool Additive { get; set; }

    /// <summary>Oldest first.</summary>
    public ReadOnlySpan<TrailPoint> Points => CollectionsMarshal.AsSpan(_points);

    public void Clear()
    {
        _points.Clear();
        _isInStroke = false;
    }

    /// <summary>Drops old points and follows the object. The window calls it once a frame.</summary>
    public void Record()
    {
        var now = Host.Time.Now;
        // One dead point stays, so that the ribbon fades out to its very end.
        var dead = 0;
        while (dead < _points.Count && now - _points[Math.Min(dead + 1, _points.Count - 1)].Time > Lifetime)
            dead++;
        _points.RemoveRange(0, dead);
        if (!Emitting)
        {
            _isInStroke = false;
            return;
        }

        var (position, rotation) = Interpolated.DrawnPoseOf(Object);
        var continues =
            _isInStroke && _points.Count > 0 && Vector3.Distance(_points[^1].Position, position) < LongestStep;
        var point = new TrailPoint(position, rotation.Rotate(Vector3.UnitY), now, !continues);
        // The newest point rides with the object until it is far enough from the one before.
        if (
            continues
            && _points is [.., var before, { StartsStroke: false } newest]
            && Vector3.Distance(before.Position, newest.Position) < Spacing
        )
            _points[^1] = point;
        else
            _points.Add(point);
        _isInStroke = true;
    }

    /// <summary>
    /// Makes room for a lifetime of points, at most one a frame at 64 frames a second, so that recording never grows
    /// the list. A race asks for it while it loads, for trails that are switched off until later.
    /// </summary>
    public void Reserve() => _points.EnsureCapacity((int)MathF.Ceiling(Lifetime * 64) + 2);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Reserve();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Clear();
    }
}
