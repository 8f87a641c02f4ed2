using System.Numerics;

namespace Hostkit;

/// <summary>
/// Plays a clip as an effect, steered by parameters. A loop ends when the emitter is disabled; a single sound rings out,
/// so an explosion outlasts what exploded.
/// </summary>
public sealed class SoundEmitter(SoundClip clip) : Component
{
    private const float WidestPan = 0.7f;

    private readonly Dictionary<string, float> _parameters = [];
    private Playback? _playback;

    public SoundClip Clip { get; set; } = clip;
    public bool PlayOnEnable { get; set; }
    public float Volume { get; set; } = 1;

    /// <summary>The distance at which the sound has faded away; with 0 it is heard the same everywhere.</summary>
    public float Range { get; set; }

    public IReadOnlyDictionary<string, float> Parameters => _parameters;
    public bool IsPlaying => _playback is { IsPlaying: true };

    /// <summary>Starts the clip. A loop that is playing goes on; a single sound is played over its last playing.</summary>
    public void Play()
    {
        if (IsPlaying && _playback!.Clip.Loops)
            return;
        var audio = Host.Get<AudioScene>();
        // A sound that has rung out, or a loop that was stopped and has faded out, serves its next playing once
        // nothing plays it any more.
        if (
            _playback is { IsListed: false, Clip: var clip } rungOut
            && clip == Clip
            && (!rungOut.WasStopped || rungOut.Followers == 0)
        )
        {
            rungOut.Restart();
            _playback = audio.Start(rungOut);
        }
        else
            _playback = audio.Start(new Playback(Clip, audio.Effects, this));
    }

    public void Stop() => _playback?.Stop();

    public void SetParameter(string name, float value) => _parameters[name] = float.IsFinite(value) ? value : 0;

    internal Vector2 GainsAt(SceneObject? listener)
    {
        if (Range <= 0 || listener is null)
            return new Vector2(Volume);
        var offset = Object.Position - listener.Position;
        var nearness = Maths.Clamp01(1 - offset.Length() / Range);
        var pan = Vector3.Dot(offset.SafeNormalize(), listener.Right) * WidestPan;
        return Vector2.Min(Vector2.One, new Vector2(1 - pan, 1 + pan)) * Volume * nearness * nearness;
    }

    protected override void OnEnabled()
    {
        // Made now, so that the first sound in the middle of a race only starts it.
        _playback ??= Playback.Unplayed(Clip, Host.Get<AudioScene>().Effects, this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisabled()
    {
        if (_playback is { Clip.Loops: true })
            Stop();
    }
}
