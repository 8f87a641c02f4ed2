using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Shows the title of each song that starts; a song without a title leaves the last one shown.</summary>
public sealed class MusicNotificationPresenter : Presenter
{
    public const string SongTitle = "song-title";

    private readonly IMutableProperty<string> _songTitle;

    public MusicNotificationPresenter(IProperty<string> songTitle, IViewModel viewModel)
    {
        Lifetime.Retain(songTitle.Subscribe(ShowSongTitle));
        _songTitle = viewModel.GetString(SongTitle);
        ShowSongTitle(songTitle.Value);
    }

    public void ShowSongTitle(string? title)
    {
        if (!string.IsNullOrEmpty(title))
            _songTitle.Value = title;
    }
}
