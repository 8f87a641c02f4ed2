/*
 * Ties two switches to one shared settings object; each has its own getter and setter, but both
 * listen to the same Changed signal, so a change to either value reaches both ties.
 */
namespace QuarnGame.Presenters;

/// <summary>The switches for effects and music.</summary>
public sealed class SoundSettingsPresenter : TwoWayPresenter
{
    public static readonly PropertyKey<bool> IsSoundOnId = new("settings/is-sound-on");
    public static readonly PropertyKey<bool> IsMusicOnId = new("settings/is-music-on");

    public SoundSettingsPresenter(SoundSettings settings, IViewModel viewModel)
    {
        Tie(viewModel.GetBoolean(IsSoundOnId), () => settings.IsSoundOn, settings.SetSoundState, settings.Changed);
        Tie(viewModel.GetBoolean(IsMusicOnId), () => settings.IsMusicOn, settings.SetMusicState, settings.Changed);
    }
}
