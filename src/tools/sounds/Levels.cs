using System.Numerics;

namespace Quarn.SoundRenderer;

/// <summary>
/// What the numbers say of a rendering. Levels are of the louder channel, where 1 is full scale. At the seam, the jump is
/// the largest step between neighbouring samples there, against the largest steps of the round; the change is how much
/// louder, in decibels, the start of the next round is than the end of the round before. A single sound is measured over
/// its length, and its tail is its peak after that, when the mixer has let it go.
/// </summary>
public sealed record Levels(float Peak, float Rms, float Tail, float? SeamJump, float? SeamChange)
{
    private const double SeamWindow = 0.5;
    private const double SeamNeighbourhood = 0.002;
    private const double TypicalShare = 0.999;

    public bool Clips => Peak >= 1;

    public static Levels Of(Rendering rendering)
    {
        var samples = rendering.Samples.AsSpan(rendering.Loop);
        var tail = 0f;
        if (!rendering.Clip.Loops)
        {
            var length = Math.Min((int)(rendering.Clip.Length * Rendering.Rate), samples.Length);
            tail = PeakOf(samples[length..]);
            samples = samples[..length];
        }
        var (peak, squares) = (0f, 0.0);
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, Loudest(sample));
            squares += Vector2.Dot(sample, sample) / 2;
        }
        var rms = (float)Math.Sqrt(squares / Math.Max(samples.Length, 1));
        if (!rendering.HasSeam)
            return new Levels(peak, rms, tail, null, null);

        var seam = rendering.Loop.End.Value;
        return new Levels(peak, rms, tail, Jump(rendering.Samples, seam, samples), Change(rendering.Samples, seam));
    }

    public override string ToString() =>
        FormattableString.Invariant(
            $"peak {Peak:0.000}  rms {Rms:0.000}  tail {Tail:0.000}{(SeamJump is { } jump ? $"  seam jump {jump:0.00}  seam change {SeamChange:+0.0;-0.0} dB" : "")}"
        );

    // The largest step near the seam, against the steps of the round: 1 is as large as the largest of a thousand.
    private static float Jump(Vector2[] all, int seam, ReadOnlySpan<Vector2> round)
    {
        var steps = new float[round.Length - 1];
        for (var i = 1; i < round.Length; i++)
            steps[i - 1] = Loudest(round[i] - round[i - 1]);
        Array.Sort(steps);
        var typical = steps[(int)(steps.Length * TypicalShare)];
        var reach = (int)(SeamNeighbourhood * Rendering.Rate);
        var largest = 0f;
        for (var i = seam - reach; i <= seam + reach; i++)
            largest = MathF.Max(largest, Loudest(all[i] - all[i - 1]));
        return typical > 0 ? largest / typical : 0;
    }

    private static float Change(Vector2[] all, int seam)
    {
        var window = (int)(SeamWindow * Rendering.Rate);
        return Decibels(RmsOf(all.AsSpan(seam, window)) / RmsOf(all.AsSpan(seam - window, window)));
    }

    private static float PeakOf(ReadOnlySpan<Vector2> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
            peak = MathF.Max(peak, Loudest(sample));
        return peak;
    }

    private static double RmsOf(ReadOnlySpan<Vector2> samples)
    {
        var squares = 0.0;
        foreach (var sample in samples)
            squares += Vector2.Dot(sample, sample) / 2;
        return Math.Sqrt(squares / samples.Length);
    }

    private static float Decibels(double ratio) => ratio > 0 ? (float)(20 * Math.Log10(ratio)) : float.NegativeInfinity;

    private static float Loudest(Vector2 sample) => MathF.Max(MathF.Abs(sample.X), MathF.Abs(sample.Y));
}
