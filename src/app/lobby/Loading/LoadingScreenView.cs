namespace QuarnGame.Lobby.Loading;

/// <summary>
/// Names the track that is being loaded or searched for, and gives a hint. A slot whose turn ends during the search
/// goes on to its next track, and the name follows it. Outside the meta game it shows neither.
/// </summary>
public sealed class LoadingScreenView(IRootScope root, IViewModel model, LoadingHintsConfig hintsConfig) : Component
{
    private IDisposable? _following;

    protected override void OnStart()
    {
        if (root.FindScope<RaceEventService>() is not { } events || !ShowTrack(events))
            return;
        _following = events.Subscribe(() => ShowTrack(events));
        var hints = hintsConfig.Elements;
        LoadingHintPresenter.Present(hints[Host.Random.Range(0, 100) % hints.Length], model);
    }

    protected override void OnDestroyed() => _following?.Dispose();

    private bool ShowTrack(RaceEventService events)
    {
        if (events.CurrentRaceData.Track is not { Id.Value: var id })
            return false;
        model.GetString("track-name").Value = root.Resolve<ContentLocalizator>().GetTrackName(id);
        model.GetString("track-id").Value = id;
        return true;
    }

    /// <summary>Writes a hint into a view model.</summary>
    public static class LoadingHintPresenter
    {
        public static void Present(LoadingHintElement element, IViewModel viewModel)
        {
            viewModel.GetString("hint/first-text-loc").Value = element.LocKey1;
            viewModel.GetString("hint/second-text-loc").Value = element.LocKey2;
            viewModel.GetString("hint/image-key").Value = element.ImageId;
        }
    }
}
