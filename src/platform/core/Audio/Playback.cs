using System.Numerics;

namespace Hostkit;

/// <summary>One playing of a clip.</summary>
public sealed class Playback
{
    private float _secondsLeft;

    internal Playback(SoundClip clip, AudioBus bus, SoundEmitter? emitter)
    {
        (Clip, Bus, Emitter) = (clip, bus, emitter);
        _secondsLeft = clip.Loops ? float.PositiveInfinity : clip.Length;
    }

    public SoundClip Clip { get; }
    public AudioBus Bus { get; }

    /// <summary>What gives the sound its place and its parameters, if anything.</summary>
    public SoundEmitter? Emitter { get; }

    public float Volume { get; set; } = 1;

    /// <summary>Whether it was cut off, rather than played to its end.</summary>
    public bool WasStopped { get; private set; }

    /// <summary>True until the clip ends or is stopped, also while its bus is paused.</summary>
    public bool IsPlaying => !WasStopped && _secondsLeft > 0;

    public void Stop() => WasStopped = true;

    /// <summary>Whether the scene counts it among what plays.</summary>
    internal bool IsListed { get; set; }

    /// <summary>
    /// How many of a mixer's channels follow it, which the mixer counts. A loop that was stopped is followed while it
    /// fades out, and until then its emitter does not play it again.
    /// </summary>
    public int Followers { get; set; }

    /// <summary>A playing that has not started, made early for an emitter's first sound.</summary>
    internal static Playback Unplayed(SoundClip clip, AudioBus bus, SoundEmitter emitter) =>
        new(clip, bus, emitter) { _secondsLeft = 0 };

    /// <summary>Plays the clip again from its start, for an emitter whose last playing has rung out.</summary>
    internal void Restart()
    {
        _secondsLeft = Clip.Loops ? float.PositiveInfinity : Clip.Length;
        WasStopped = false;
    }

    /// <summary>The gains for the left and the right ear of a listener.</summary>
    public Vector2 GainsAt(SceneObject? listener) => (Emitter?.GainsAt(listener) ?? Vector2.One) * Volume * Bus.Volume;

    internal void Advance(float seconds) => _secondsLeft -= Bus.Paused ? 0 : seconds;
}
