using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>The two ends of a stretch of floats; the first may be the larger.</summary>
public readonly record struct FloatRange(float Min, float Max);

/// <summary>Maps a float from one range onto another.</summary>
public sealed class RemapAdapter(FloatBinding source, FloatRange sourceRange, FloatRange targetRange, bool clamp = true)
    : FloatPropertyAdapter
{
    protected override void Bind() => Follow(source);

    protected override float Evaluate()
    {
        var t =
            (source.GetValueOrDefault(this, sourceRange.Min) - sourceRange.Min) / (sourceRange.Max - sourceRange.Min);
        return float.Lerp(targetRange.Min, targetRange.Max, clamp ? Maths.Clamp01(t) : t);
    }
}
