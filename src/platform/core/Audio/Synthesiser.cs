using System.Numerics;

namespace Hostkit;

/// <summary>Turns one playback of a clip into stereo samples, block by block, without allocating.</summary>
public sealed class Synthesiser
{
    public const int SampleRate = 44_100;

    /// <summary>Envelopes, sweeps and parameters are followed once in this many samples.</summary>
    internal const int BlockLength = 64;

    private const float EchoFeedback = 0.35f;

    private readonly SoundClip _clip;
    private readonly VoicePlayer[] _voices;
    private readonly Vector2[] _echoLine;
    private readonly float _length;
    private int _echoAt;
    private double _time;

    public Synthesiser(SoundClip clip)
    {
        _clip = clip;
        _length = clip.Length;
        _voices = [.. clip.Voices.Select(voice => new VoicePlayer(voice, clip, _length))];
        var hasEcho = clip.Voices.Any(voice => voice.Echo > 0);
        _echoLine = new Vector2[hasEcho ? Math.Max((int)(clip.EchoDelay * SampleRate), 1) : 0];
    }

    public SoundClip Clip => _clip;

    /// <summary>Goes back to the clip's start with that pitch, so that one synthesiser serves many playings.</summary>
    public void Restart(float pitch)
    {
        foreach (var voice in _voices)
            voice.Restart();
        Array.Clear(_echoLine);
        (_echoAt, _time, Pitch) = (0, 0, pitch);
    }

    /// <summary>A factor on every pitch; it does not change the tempo.</summary>
    public float Pitch { get; set; } = 1;

    public bool HasEnded => !_clip.Loops && _time >= _length;

    /// <summary>Has the voices follow the parameters; one that is not given counts as 0.</summary>
    public void Follow(IReadOnlyDictionary<string, float> parameters)
    {
        foreach (var voice in _voices)
            voice.Follow(parameters);
    }

    /// <summary>Writes the next samples, left in x and right in y.</summary>
    public void Render(Span<Vector2> samples)
    {
        samples.Clear();
        Span<Vector2> echoInput = stackalloc Vector2[BlockLength];
        for (var start = 0; start < samples.Length; start += BlockLength)
        {
            var block = samples.Slice(start, Math.Min(BlockLength, samples.Length - start));
            echoInput.Clear();
            foreach (var voice in _voices)
                voice.Mix(block, echoInput, _time, Pitch);
            if (_echoLine.Length > 0)
                AddEcho(block, echoInput);
            _time += (double)block.Length / SampleRate;
        }
    }

    private void AddEcho(Span<Vector2> block, ReadOnlySpan<Vector2> input)
    {
        for (var i = 0; i < block.Length; i++)
        {
            var heard = _echoLine[_echoAt];
            block[i] += heard;
            // Each repeat changes sides.
            var fed = input[i] + heard * EchoFeedback;
            _echoLine[_echoAt] = new Vector2(fed.Y, fed.X);
            _echoAt = (_echoAt + 1) % _echoLine.Length;
        }
    }
}
