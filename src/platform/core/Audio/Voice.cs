namespace Hostkit;

/// <summary>The shape of a voice's oscillation.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,

    /// <summary>A narrow, nasal square.</summary>
    Pulse,
    Noise,
}

/// <summary>How a voice follows a parameter of its emitter: each curve gives a factor for the parameter's value.</summary>
public sealed record Modulation(string Parameter, Curve? Pitch = null, Curve? Volume = null, Curve? Filter = null);

/// <summary>A regular wobble: so many times a second, by that share.</summary>
public readonly record struct Wobble(float Rate, float Depth);

/// <summary>One instrument of a clip, with what it plays: a single note, or patterns of notes. Times are seconds.</summary>
public sealed class Voice
{
    public Wave Wave { get; init; }
    public float Volume { get; init; } = 0.5f;

    /// <summary>From −1 (left) to 1 (right).</summary>
    public float Pan { get; init; }

    /// <summary>In hertz: the single note, and the "x" of a pattern.</summary>
    public float Pitch { get; init; } = 440;

    /// <summary>A factor on the pitch, over the seconds since the note began.</summary>
    public Curve? Sweep { get; init; }

    /// <summary>Adds a second oscillator that is out of tune by this share, which thickens the tone.</summary>
    public float Detune { get; init; }

    public Wobble Vibrato { get; init; }
    public Wobble Tremolo { get; init; }

    public float Attack { get; init; } = 0.003f;

    /// <summary>The time in which the level falls to <see cref="Sustain"/>.</summary>
    public float Decay { get; init; } = 0.2f;

    public float Sustain { get; init; } = 1;
    public float Release { get; init; } = 0.05f;

    /// <summary>In hertz; 0 for no filter.</summary>
    public float LowPass { get; init; }

    public float HighPass { get; init; }

    /// <summary>A factor on the low-pass frequency, over the seconds since the note began.</summary>
    public Curve? FilterSweep { get; init; }

    /// <summary>How much the low-pass filter rings, from 0 to 1.</summary>
    public float Resonance { get; init; }

    /// <summary>Distortion: 0 for none, 5 for a lot.</summary>
    public float Drive { get; init; }

    /// <summary>How much of the voice goes into the clip's echo, from 0 to 1.</summary>
    public float Echo { get; init; }

    public IReadOnlyList<Modulation> Follows { get; init; } = [];

    /// <summary>When the single note, or the first pattern, begins.</summary>
    public float Start { get; init; }

    /// <summary>How long the single note is held. Without it, a looping clip holds the note for good.</summary>
    public float? Hold { get; init; }

    /// <summary>
    /// Named rows of steps: a note ("C4", "F#2", "Bb3"), a chord ("A3+C4+E4"), a hit ("x", or softly "o"), "-" to hold on
    /// and "." for a rest. A "|" is only for the eye.
    /// </summary>
    public IReadOnlyDictionary<string, string> Patterns { get; init; } = new Dictionary<string, string>();

    /// <summary>The patterns in playing order, as in "intro verse*4 _*2 verse+5": "*" repeats, "+" and "-" transpose by semitones, "_" is a bar's rest.</summary>
    public string? Order { get; init; }

    internal Score Score => field ??= Score.Of(this);

    internal float End(float stepLength) => Start + (Order is null ? Hold ?? Attack + Decay : Score.Steps * stepLength);
}
