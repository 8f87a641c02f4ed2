/*
 * Schedules a voice's notes against the clip's time and mixes them into stereo. Mix starts the
 * notes that are due, glides the modulation factors towards what Follow last asked for, sums the
 * tones in mono, then pans them into the block and the echo input. Restart resets the wanted
 * factors too, so Follow has to come after it to shape the first block.
 */
using System.Numerics;

namespace Hostkit;

/// <summary>Plays the notes of one voice when they fall due.</summary>
internal sealed class VoicePlayer
{
    private const int MostNotes = 8;
    private const float ParameterGlide = 0.04f;

    private readonly Voice _voice;
    private readonly SoundClip _clip;
    private readonly float _loopLength;
    private readonly Vector2 _gain;
    private readonly Tone[] _tones = new Tone[MostNotes];
    private int _nextTone;
    private int _nextNote;
    private double _roundStart;

    // Factors on pitch, volume and filter.
    private Vector3 _wanted = Vector3.One;
    /// <summary>
    /// Null until the first block, which then takes the wanted factors at once instead of gliding
    /// to them.
    /// </summary>
    private Vector3? _factors;

    public VoicePlayer(Voice voice, SoundClip clip, float clipLength)
    {
        (_voice, _clip) = (voice, clip);
        // IsDrone reads the two fields set just above. An infinite length puts the next round out
        // of reach, so the notes play once; a length of 0 would keep StartDueNotes looping for
        // ever.
        _loopLength = clip.Loops && clipLength > 0 && !IsDrone ? clipLength : float.PositiveInfinity;
        _gain = Vector2.Min(Vector2.One, new Vector2(1 - voice.Pan, 1 + voice.Pan)) * voice.Volume * clip.Volume;
    }

    /// <summary>Goes back to the clip's start, as a voice that has not yet played.</summary>
    public void Restart()
    {
        Array.Clear(_tones);
        (_nextTone, _nextNote, _roundStart) = (0, 0, 0);
        (_wanted, _factors) = (Vector3.One, null);
    }

    private bool IsDrone => _clip.Loops && _voice is { Order: null, Hold: null };
    private int NoteCount => _voice.Order is null ? 1 : _voice.Score.Notes.Count;

    public void Follow(IReadOnlyDictionary<string, float> parameters)
    {
        var factors = Vector3.One;
        for (var i = 0; i < _voice.Follows.Count; i++)
        {
            var (parameter, pitch, volume, filter) = _voice.Follows[i];
            var value = parameters.GetValueOrDefault(parameter);
            factors *= new Vector3(
                pitch?.Evaluate(value) ?? 1,
                volume?.Evaluate(value) ?? 1,
                filter?.Evaluate(value) ?? 1
            );
        }
        _wanted = factors;
    }

    public void Mix(Span<Vector2> block, Span<Vector2> echo, double time, float pitch)
    {
        StartDueNotes(time);
        // Closes 4% of the gap per block, so half of it is gone after about 17 blocks, or 25 ms at
        // 64 samples each.
        var factors = Vector3.Lerp(_factors ?? _wanted, _wanted, ParameterGlide);
        _factors = factors;

        Span<float> mono = stackalloc float[block.Length];
        // The |= below does not short-circuit, so each tone advances even when an earlier one
        // already sounds.
        var sounds = false;
        foreach (ref var tone in _tones.AsSpan())
            sounds |= tone.Add(mono, _voice, factors with { X = factors.X * pitch });
        for (var i = 0; sounds && i < block.Length; i++)
        {
            block[i] += _gain * mono[i];
            echo[i] += _gain * (mono[i] * _voice.Echo);
        }
    }

    private void StartDueNotes(double time)
    {
        while (NoteCount > 0)
        {
            if (_nextNote == NoteCount)
                (_nextNote, _roundStart) = (0, _roundStart + _loopLength);
            var note = _voice.Order is null ? new ScoreNote(0, 0, _voice.Pitch, 1) : _voice.Score.Notes[_nextNote];
            // Stops at the first note not yet due, which relies on notes being sorted by step.
            if (_roundStart + _voice.Start + note.Step * _clip.StepLength > time)
                return;
            var hold =
                IsDrone ? float.PositiveInfinity
                : _voice.Order is null ? _voice.End(0) - _voice.Start
                : note.Steps * _clip.StepLength;
            _tones[_nextTone] = new Tone(note.Pitch, note.Level, hold, seed: (uint)Random.Shared.Next(1, int.MaxValue));
            // The slots form a ring: a ninth note replaces the oldest, even if that still sounds.
            _nextTone = (_nextTone + 1) % MostNotes;
            _nextNote++;
        }
    }
}
