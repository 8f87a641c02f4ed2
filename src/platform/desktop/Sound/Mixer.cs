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
            _channels.RemoveAll(static channel => channel.IsOver);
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
        var channel = new Channel(playback);
        lock (_lock)
        {
            if (_channels.Count < MostChannels || playback.Clip.Loops || playback.Bus == _scene.Music)
                _channels.Add(channel);
        }
    }

    private sealed class Channel(Playback playback)
    {
        private readonly Synthesiser _synthesiser = new(playback.Clip)
        {
            Pitch = 1 + playback.Clip.PitchVariation * (2 * Random.Shared.NextSingle() - 1),
        };

        private Vector2 _wantedGains;
        private Vector2? _gains;
        private bool _isPaused = true;
        private bool _isStopped;
        private float _fade = 1;

        public bool IsOver => _synthesiser.HasEnded || _fade == 0 || (_isStopped && _isPaused);

        public void Follow(SceneObject? listener)
        {
            (_isPaused, _isStopped) = (playback.Bus.Paused, playback.WasStopped);
            _wantedGains = playback.GainsAt(listener);
            if (playback.Emitter is { } emitter)
                _synthesiser.Follow(emitter.Parameters);
        }

        public void AddTo(Span<Vector2> mix, Span<Vector2> scratch)
        {
            // A loop that nobody can hear has no place to keep.
            if (
                _isPaused
                || IsOver
                || (playback.Clip.Loops && !_isStopped && _gains == Vector2.Zero && _wantedGains == Vector2.Zero)
            )
                return;
            if (_isStopped)
                _fade = MathF.Max(_fade - mix.Length / (Synthesiser.SampleRate * playback.Clip.FadeOut), 0);
            var to = _wantedGains * _fade;
            var from = _gains ?? to;
            _gains = to;
            _synthesiser.Render(scratch);
            for (var i = 0; i < mix.Length; i++)
                mix[i] += scratch[i] * Vector2.Lerp(from, to, (float)i / mix.Length);
        }
    }
}
