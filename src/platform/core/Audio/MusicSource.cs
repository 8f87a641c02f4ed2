namespace Hostkit;

/// <summary>Plays one piece of music at a time, until it is disabled.</summary>
public sealed class MusicSource : Component
{
    private Playback? _playback;

    public float Volume { get; init; } = 1;

    /// <summary>True until the piece ends or is stopped, also while the music is paused.</summary>
    public bool IsPlaying => _playback is { IsPlaying: true };

    /// <summary>The piece that was started last.</summary>
    public SoundClip? Clip => _playback?.Clip;

    public void Play(SoundClip clip)
    {
        Stop();
        var audio = Host.Get<AudioScene>();
        _playback = audio.Play(clip, audio.Music);
        _playback.Volume = Volume;
    }

    public void Stop() => _playback?.Stop();

    protected override void OnDisabled() => Stop();
}
