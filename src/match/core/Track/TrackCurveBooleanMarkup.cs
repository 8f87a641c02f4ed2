using Hostkit;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Core.Track;

/// <summary>A stretch in percent of a lap. It may reach across the start in either direction.</summary>
public readonly record struct LayoutSpan(float Begin, float Length);

/// <summary>Names some stretches of the <see cref="TrackCurve"/> on its object.</summary>
public sealed class TrackCurveBooleanMarkup : Component
{
    private const float Lap = 100;

    public required string Id { get; init; }
    public LayoutSpan[] Spans { get; init; } = [];

    /// <summary>The spans in curve parameters, with those that overlap or touch merged.</summary>
    public BooleanTrackLayout GetBooleanLayout(float offset, float totalLength)
    {
        List<float> boundaries = [];
        foreach (var (begin, end) in Spans.SelectMany(WithinLap).Order())
        {
            if (boundaries.Count > 0 && begin <= boundaries[^1])
                boundaries[^1] = MathF.Max(boundaries[^1], end);
            else
                boundaries.AddRange(begin, end);
        }
        return new BooleanTrackLayout(offset, [.. boundaries.Select(percent => totalLength * percent / Lap)]);
    }

    private static (float Begin, float End)[] WithinLap(LayoutSpan span) =>
        (span.Begin, End: span.Begin + span.Length) switch
        {
            (>= 0, <= Lap) whole => [whole],
            (< 0, > 0) early => [(early.Begin + Lap, Lap), (0, early.End)],
            (< Lap, > Lap) late => [(late.Begin, Lap), (0, late.End - Lap)],
            _ => [],
        };
}
