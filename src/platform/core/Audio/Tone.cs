/*
 * Synthesises one note into a mono buffer, adding to what is there so that several tones can share
 * it. Add sets gain, pitch and filters once for a block, then runs each sample through
 * oscillators, drive, low-pass and high-pass. Phases, filter memory and the last gain carry over,
 * so blocks must follow in order and calls must reach the stored struct, not a copy.
 */
using System.Numerics;

namespace Hostkit;

/// <summary>One sounding note: oscillators, distortion, filters and an envelope.</summary>
internal struct Tone(float pitch, float level, float hold, uint seed)
{
    // A decay counts as done when it is down to e to the minus this.
    private const float DecayDepth = 5;

    private uint _noise = seed;
    private double _age;
    private float _phase;
    private float _detunedPhase = 0.37f;
    /// <summary>
    /// The gain at the end of the last block. Starting from 0, even a note without attack ramps up
    /// over its first block.
    /// </summary>
    private float _gain;
    private float _band;
    private float _low;
    private float _rumble;

    /// <summary>Adds the next block, and says whether the note still sounds. The factors are on pitch, volume and filter.</summary>
    public bool Add(Span<float> block, Voice voice, Vector3 factors)
    {
        // A cleared tone has level 0 and is skipped. A released one stops only once its ramp has
        // reached 0, which avoids a click; with an infinite hold it sounds on.
        if (level == 0 || (_age > hold + voice.Release && _gain == 0))
            return false;
        var age = (float)_age;
        _age += (double)block.Length / Synthesiser.SampleRate;

        var gain = level * factors.Y * Envelope(voice, (float)_age) * (1 + Swing(voice.Tremolo));
        var gainStep = (gain - _gain) / block.Length;
        var hertz = pitch * factors.X * (voice.Sweep?.Evaluate(age) ?? 1) * (1 + Swing(voice.Vibrato));
        var step = Math.Clamp(hertz / Synthesiser.SampleRate, 1e-7f, 0.45f);
        var cutoff = voice.LowPass * factors.Z * (voice.FilterSweep?.Evaluate(age) ?? 1);
        var tuning = MathF.Tan(MathF.PI * Math.Clamp(cutoff / Synthesiser.SampleRate, 1e-4f, 0.45f));
        // The damping term falls from 2 to 0.1 at full resonance, not to 0, so the ringing still
        // dies away.
        var feedback = 1 / (1 + tuning * (tuning + 2 - 1.9f * Maths.Clamp01(voice.Resonance)));
        var rumbleRate = 1 - MathF.Exp(-MathF.Tau * voice.HighPass / Synthesiser.SampleRate);

        foreach (ref var output in block)
        {
            var sample = Oscillate(voice.Wave, ref _phase, step);
            if (voice.Detune != 0)
                sample = (sample + Oscillate(voice.Wave, ref _detunedPhase, step * (1 + voice.Detune))) * 0.6f;
            // Full scale stays at 1 while quiet samples rise: with a drive of 5, 0.2 becomes 1.2 /
            // 2 = 0.6.
            if (voice.Drive > 0)
                sample = sample * (1 + voice.Drive) / (1 + voice.Drive * MathF.Abs(sample));
            if (voice.LowPass > 0)
            {
                // A state-variable filter in the form that stays stable while its frequency moves.
                var band = (_band + tuning * (sample - _low)) * feedback;
                sample = _low + tuning * band;
                (_band, _low) = (2 * band - _band, 2 * sample - _low);
            }
            // Tracks the slow part of the signal, which is then subtracted. A HighPass of 0 makes
            // the rate 0 and changes nothing.
            _rumble += (sample - _rumble) * rumbleRate;
            output += (sample - _rumble) * (_gain += gainStep);
        }
        _gain = gain;
        return true;
    }

    /// <summary>Rounds off the jump of a wave at phase 0, which would otherwise whistle at high pitches.</summary>
    private static float Softening(float phase, float step) =>
        phase < step ? -Square(1 - phase / step)
        : phase > 1 - step ? Square(1 + (phase - 1) / step)
        : 0;

    private static float Square(float value) => value * value;

    /// <summary>
    /// The levels average 0 at any duty: 0.25 gives 1.5 for a quarter of the cycle and −0.5 for the
    /// rest. The second softening is shifted to the falling edge.
    /// </summary>
    private static float Rectangle(float phase, float step, float duty) =>
        (phase < duty ? 2 - 2 * duty : -2 * duty) + Softening(phase, step) - Softening((phase + 1 - duty) % 1, step);

    private readonly float Swing(Wobble wobble) =>
        wobble.Depth == 0 ? 0 : wobble.Depth * (float)Math.Sin(Math.Tau * wobble.Rate * _age);

    private readonly float Envelope(Voice voice, float age)
    {
        // Attack and decay freeze when the hold ends, so the release fades from the level reached
        // by then.
        var held = MathF.Min(age, hold);
        var rise = held < voice.Attack ? held / voice.Attack : 1;
        var fall = held > voice.Attack ? MathF.Exp(-DecayDepth * (held - voice.Attack) / voice.Decay) : 1;
        var release = age > hold ? Square(MathF.Max(1 - (age - hold) / voice.Release, 0)) : 1;
        return rise * float.Lerp(voice.Sustain, 1, fall) * release;
    }

    private float Oscillate(Wave wave, ref float phase, float step)
    {
        phase += step;
        if (phase >= 1)
            phase -= 1;
        return wave switch
        {
            Wave.Sine => MathF.Sin(MathF.Tau * phase),
            Wave.Triangle => 1 - 4 * MathF.Abs(phase - 0.5f),
            Wave.Saw => 2 * phase - 1 - Softening(phase, step),
            Wave.Square => Rectangle(phase, step, 0.5f),
            Wave.Pulse => Rectangle(phase, step, 0.25f) * 0.7f,
            Wave.Noise or _ => NextNoise(),
        };
    }

    /// <summary>
    /// A xorshift step: a state of 0 would stay 0, so the seed must not be 0.
    /// </summary>
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (int)_noise / (float)int.MaxValue;
    }
}
