namespace QuarnGame.Services.Settings;

/// <summary>The stored switches for music and effects, which act on the sound at once.</summary>
public sealed class SoundSettings
{
    public const string MusicPrefKey = "is-music-on";
    public const string SoundPrefKey = "is-sound-on";

    private readonly StoredSettings _store = Host.Current.StoredSettings;
    private readonly AudioScene _audio = Host.Current.Get<AudioScene>();

    public SoundSettings()
    {
        SetMusicState(_store.GetInt(MusicPrefKey, 1) != 0);
        SetSoundState(_store.GetInt(SoundPrefKey, 1) != 0);
    }

    public bool IsMusicOn
    {
        get => !_audio.Music.Paused;
        set => SetMusicState(value);
    }

    public bool IsSoundOn
    {
        get => !_audio.Effects.Paused;
        set => SetSoundState(value);
    }

    /// <summary>Raised when a switch changes, wherever it was made, so that every screen that shows it follows.</summary>
    public HostkitEvent Changed { get; } = new();

    public void SetMusicState(bool on) => Switch(MusicPrefKey, _audio.Music, on);

    public void SetSoundState(bool on) => Switch(SoundPrefKey, _audio.Effects, on);

    private void Switch(string key, AudioBus bus, bool on)
    {
        var changes = bus.Paused == on;
        _store.SetInt(key, on ? 1 : 0);
        bus.Volume = on ? 1 : 0;
        bus.Paused = !on;
        if (changes)
            Changed.Raise();
    }
}
