using QuarnGame.Services.Settings;

namespace QuarnGame.Services;

/// <summary>Plays its pieces one after another in random order, never the same twice in a row if there is a choice.</summary>
public sealed class MusicPlaybackService(MusicSource source, params SoundClip[] clips) : Scope, ISubscriber
{
    private readonly ReactiveString _songTitle = new(comparer: null);

    // Not the host's generator: what is heard must not change how a seeded race runs.
    private readonly Random _random = new();
    private SoundSettings _soundSettings = null!;
    private Subscription _subscription;
    private int _currentClip = -1;

    public IProperty<string> SongTitle => _songTitle;

    public void OnChanged()
    {
        if (clips.Length == 0 || !source.IsRunning || source.IsPlaying || !_soundSettings.IsMusicOn)
            return;
        var last = _currentClip;
        do _currentClip = _random.Next(clips.Length);
        while (clips.Length > 1 && _currentClip == last);
        source.Play(clips[_currentClip]);
        _songTitle.Value = clips[_currentClip].Name;
    }

    protected override Task OnEnter()
    {
        _soundSettings = Root.Resolve<SoundSettings>();
        _subscription.Retain(Root.Resolve<UpdateTimer>().Tick, this);
        return Task.CompletedTask;
    }

    protected override void OnExit() => _subscription.Release();
}
