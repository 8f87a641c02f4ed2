namespace QuarnGame.Presenters;

/// <summary>The switches for effects and music.</summary>
public sealed class SoundSettingsPresenter : TwoWayPresenter
{
    public SoundSettingsPresenter(SoundSettings settings, IViewModel viewModel)
    {
        Tie(
            viewModel.GetBoolean("settings/is-sound-on"),
            () => settings.IsSoundOn,
            settings.SetSoundState,
            settings.Changed
        );
        Tie(
            viewModel.GetBoolean("settings/is-music-on"),
            () => settings.IsMusicOn,
            settings.SetMusicState,
            settings.Changed
        );
    }
}
