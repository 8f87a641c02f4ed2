namespace Hostkit;

/// <summary>A point of a <see cref="Curve"/>. Without a slope, the curve meets it in a straight line.</summary>
public readonly record struct Keyframe(float Time, float Value, float? Slope = null);

/// <summary>A function given by keys in rising time. Beyond its ends it keeps their values; without keys it is 0.</summary>
public sealed class Curve(params Keyframe[] keys)
{
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The time of the last key.</summary>
    public float Duration => keys.Length == 0 ? 0 : keys[^1].Time;

    public static Curve Constant(float value) => new(new Keyframe(0, value));

    public static Curve Linear(params (float Time, float Value)[] points) =>
        new([.. points.Select(point => new Keyframe(point.Time, point.Value))]);

    /// <summary>A curve that eases out of and into every point.</summary>
    public static Curve Eased(params (float Time, float Value)[] points) =>
        new([.. points.Select(point => new Keyframe(point.Time, point.Value, 0))]);

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0;
        if (!(time > keys[0].Time))
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
                return Between(keys[i - 1], keys[i], time);
        }
        return keys[^1].Value;
    }

    /// <summary>A cubic Hermite segment, written as the straight line plus the bend that the slopes add.</summary>
    private static float Between(Keyframe from, Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        var rise = to.Value - from.Value;
        var t = (time - from.Time) / span;
        var leaving = from.Slope * span - rise ?? 0;
        var arriving = to.Slope * span - rise ?? 0;
        return from.Value + rise * t + t * (1 - t) * (leaving * (1 - t) - arriving * t);
    }
}
