using System.Numerics;
using Hostkit;

namespace Quarn.SoundRenderer;

/// <summary>
/// A clip played once through the synthesiser, as the mixer would play it. A single sound is rendered until it has died
/// away; a piece that loops, for two rounds and a second of the third, so that the second round is the loop as it is
/// heard, tails of the round before included; an engine or any other held loop, while its parameters sweep their range.
/// </summary>
public sealed class Rendering
{
    public const int Rate = Synthesiser.SampleRate;

    private const int BlockLength = 1024;
    private const double AfterEnd = 0.25;
    private const double Rise = 4;
    private const double Fall = 2;

    /// <summary>Samples rendered elsewhere, of which the loop is what a file keeps.</summary>
    public Rendering(SoundClip clip, Vector2[] samples, Range loop)
    {
        (Clip, Samples, Loop) = (clip, samples, loop);
    }

    public SoundClip Clip { get; }

    public Vector2[] Samples { get; }

    /// <summary>The samples that a file keeps: the whole of a single sound, the second round of a piece.</summary>
    public Range Loop { get; }

    /// <summary>Whether it repeats a score, so that its end meets its start; a held loop has no seam.</summary>
    public bool HasSeam => Clip.Loops && !IsHeld(Clip);

    public static Rendering Of(SoundClip clip)
    {
        if (!clip.Loops)
        {
            var samples = Render(clip, clip.Length + AfterEnd, static _ => null);
            return new Rendering(clip, samples, ..samples.Length);
        }
        if (!IsHeld(clip))
        {
            var round = (int)Math.Round(clip.Length * Rate);
            return new Rendering(clip, Render(clip, 2 * clip.Length + 1, static _ => null), round..(2 * round));
        }
        var ranges = ParameterRanges(clip);
        var swept = Render(
            clip,
            Rise + Fall,
            time =>
            {
                var share = time < Rise ? time / Rise : 1 - (time - Rise) / Fall;
                return ranges.ToDictionary(
                    range => range.Key,
                    range => float.Lerp(range.Value.Low, range.Value.High, (float)share)
                );
            }
        );
        return new Rendering(clip, swept, ..swept.Length);
    }

    /// <summary>Renders a clip with its parameters held where they are given.</summary>
    public static Vector2[] Render(SoundClip clip, double seconds, IReadOnlyDictionary<string, float> parameters) =>
        Render(clip, seconds, _ => parameters);

    /// <summary>The parameters that a clip follows, each with the span over which its curves change.</summary>
    public static Dictionary<string, (float Low, float High)> ParameterRanges(SoundClip clip)
    {
        var ranges = new Dictionary<string, (float Low, float High)>(StringComparer.Ordinal);
        foreach (var modulation in clip.Voices.SelectMany(voice => voice.Follows))
        {
            foreach (var curve in new[] { modulation.Pitch, modulation.Volume, modulation.Filter })
            {
                if (curve is not { Keys.Count: > 0 })
                    continue;
                var (low, high) = (curve.Keys[0].Time, curve.Keys[^1].Time);
                ranges[modulation.Parameter] = ranges.TryGetValue(modulation.Parameter, out var known)
                    ? (MathF.Min(known.Low, low), MathF.Max(known.High, high))
                    : (low, high);
            }
        }
        return ranges;
    }

    private static bool IsHeld(SoundClip clip) => clip.Voices.All(voice => voice.Order is null && voice.Hold is null);

    private static Vector2[] Render(
        SoundClip clip,
        double seconds,
        Func<double, IReadOnlyDictionary<string, float>?> parametersAt
    )
    {
        var synthesiser = new Synthesiser(clip);
        var samples = new Vector2[(int)(seconds * Rate)];
        for (var start = 0; start < samples.Length; start += BlockLength)
        {
            if (parametersAt((double)start / Rate) is { } parameters)
                synthesiser.Follow(parameters);
            synthesiser.Render(samples.AsSpan(start, Math.Min(BlockLength, samples.Length - start)));
        }
        return samples;
    }
}
