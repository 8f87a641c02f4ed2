using System.Numerics;

namespace Hostkit.Desktop;

/// <summary>Mixes the playing clips. The main thread tells it what plays and how loud; the sound thread asks for samples.</summary>
internal sealed class Mixer : IDisposable
{
    private const int ChunkLength = 256;

    // Beyond this, a new effect would be lost in the din anyway.
    private const int MostChannels = 40;

    private readonly AudioScene _scene;
    private readonly Lock _lock = new();
    private readonly List<Channel> _channels = [];

    // Channels that have played out, by clip, for the clip's next playing; touched on the main thread only.
    private readonly Dictionary<SoundClip, Stack<Channel>> _spare = [];

    public Mixer(AudioScene scene)
    {
        _scene = scene;
        foreach (var playback in scene.Playing)
            Add(playback);
        scene.Started += Add;
    }

    /// <summary>Takes over this frame's volumes, places and parameters.</summary>
    public void Follow()
    {
        var listener = _scene.Listener;
        lock (_lock)
        {
            foreach (var channel in _channels)
                channel.Follow(listener);
            for (var i = _channels.Count - 1; i >= 0; i--)
            {
                if (_channels[i].IsOver)
                {
                    _channels[i].Retire();
                    SpareFor(_channels[i].Clip).Push(_channels[i]);
                    _channels.RemoveAt(i);
                }
            }
        }
    }

    public void Render(Span<Vector2> samples)
    {
        samples.Clear();
        Span<Vector2> scratch = stackalloc Vector2[ChunkLength];
        for (var start = 0; start < samples.Length; start += ChunkLength)
        {
            var chunk = samples.Slice(start, Math.Min(ChunkLength, samples.Length - start));
            lock (_lock)
            {
                foreach (var channel in _channels)
                    channel.AddTo(chunk, scratch[..chunk.Length]);
            }
        }
        // Rounds off what is too loud instead of clipping it.
        foreach (ref var sample in samples)
            sample /= Vector2.SquareRoot(Vector2.One + sample * sample);
    }

    public void Dispose() => _scene.Started -= Add;

    private void Add(Playback playback)
    {
        lock (_lock)
        {
            if (_channels.Count >= MostChannels && !playback.Clip.Loops && playback.Bus != _scene.Music)
                return;
        }
        var spare = SpareFor(playback.Clip);
        var channel = spare.Count > 0 ? spare.Pop() : new Channel(new Synthesiser(playback.Clip));
        channel.Start(playback);
        lock (_lock)
            _channels.Add(channel);
    }

    private Stack<Channel> SpareFor(SoundClip clip)
    {
        if (!_spare.TryGetValue(clip, out var spare))
            _spare[clip] = spare = new Stack<Channel>();
        return spare;
    }

    private sealed class Channel(Synthesiser synthesiser)
    {
        private Playback _playback = null!;
        private Vector2 _wantedGains;
        private Vector2? _gains;
        private bool _isPaused;
        private bool _isStopped;
        private float _fade;

        public SoundClip Clip => synthesiser.Clip;

        public bool IsOver => synthesiser.HasEnded || _fade == 0 || (_isStopped && _isPaused);

        /// <summary>Plays the clip from its start for a playing; silent until it is first followed.</summary>
        public void Start(Playback playback)
        {
            _playback = playback;
            playback.Followers++;
            synthesiser.Restart(1 + playback.Clip.PitchVariation * (2 * Random.Shared.NextSingle() - 1));
            (_wantedGains, _gains, _isPaused, _isStopped, _fade) = (default, null, true, false, 1);
        }

        /// <summary>Lets go of its playing, which may belong to a scene that goes.</summary>
        public void Retire()
        {
            _playback.Followers--;
            _playback = null!;
        }

        public void Follow(SceneObject? listener)
        {
            (_isPaused, _isStopped) = (_playback.Bus.Paused, _playback.WasStopped);
            _wantedGains = _playback.GainsAt(listener);
            if (_playback.Emitter is { } emitter)
                synthesiser.Follow(emitter.Parameters);
        }

        public void AddTo(Span<Vector2> mix, Span<Vector2> scratch)
        {
            // A loop that nobody can hear has no place to keep.
            if (
                _isPaused
                || IsOver
                || (Clip.Loops && !_isStopped && _gains == Vector2.Zero && _wantedGains == Vector2.Zero)
            )
                return;
            if (_isStopped)
                _fade = MathF.Max(_fade - mix.Length / (Synthesiser.SampleRate * Clip.FadeOut), 0);
            var to = _wantedGains * _fade;
            var from = _gains ?? to;
            _gains = to;
            synthesiser.Render(scratch);
            for (var i = 0; i < mix.Length; i++)
                mix[i] += scratch[i] * Vector2.Lerp(from, to, (float)i / mix.Length);
        }
    }
}
