namespace Hostkit;

/// <summary>A group of sounds that are turned down or paused together.</summary>
public sealed class AudioBus
{
    public float Volume { get; set; } = 1;

    /// <summary>While paused, the bus is silent and its sounds stand still.</summary>
    public bool Paused { get; set; }
}

/// <summary>
/// All that can be heard in one host: <c>Host.Get&lt;AudioScene&gt;()</c>. A clip plays for its length by the host's clock,
/// whether or not there is a device to hear it on.
/// </summary>
public sealed class AudioScene
{
    private readonly Host _host = Host.Current;
    private readonly List<Playback> _playing = [];

    public AudioScene() => _host.FrameStarting += Advance;

    public event Action<Playback>? Started;

    public AudioBus Music { get; } = new();
    public AudioBus Effects { get; } = new();

    public IReadOnlyList<Playback> Playing => _playing;

    /// <summary>The ears: the listener enabled last, or else the main camera.</summary>
    public SceneObject? Listener =>
        Listeners.Count > 0 ? Listeners[^1].Object : _host.Get<RenderScene>().MainCamera?.Object;

    internal List<AudioListener> Listeners { get; } = [];

    /// <summary>Starts a clip, by default as an effect. It outlives scenes; an emitter's sound does not.</summary>
    public Playback Play(SoundClip clip, AudioBus? bus = null) => Start(new Playback(clip, bus ?? Effects, null));

    internal Playback Start(Playback playback)
    {
        // An effect is for its moment; kept for later, all of them would sound at once when the pause ends.
        if (playback is { Bus.Paused: true, Clip.Loops: false } && playback.Bus == Effects)
        {
            playback.Stop();
            return playback;
        }
        _playing.Add(playback);
        playback.IsListed = true;
        Started?.Invoke(playback);
        return playback;
    }

    private void Advance()
    {
        foreach (var playback in _playing)
            playback.Advance(_host.Time.UnscaledDelta);
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (!_playing[i].IsPlaying)
            {
                _playing[i].IsListed = false;
                _playing.RemoveAt(i);
            }
        }
    }
}
