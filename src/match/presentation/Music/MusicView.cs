using Kesh.AssetValidation;
using QuarnGame.Core.Views;
using QuarnGame.Services;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Plays the race's songs through a playback service of its own, and shows the title of each new one.</summary>
public sealed class MusicView : View<MusicModel>
{
    public const string Path = "Gameplay/Views/MusicView";

    [ExpectNotNull]
    public required ViewModel ViewModel { get; init; }

    [ExpectNotNull]
    public required MusicPlaybackService Music { get; init; }

    protected override async Task InitializeAsync()
    {
        await Model.Root.PushScope(Music);
        Lifetime.Retain(new MusicNotificationPresenter(Music.SongTitle, ViewModel));
    }
}
