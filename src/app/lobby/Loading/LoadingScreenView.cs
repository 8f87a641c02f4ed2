namespace Interface;

/// <summary>Names the track that is being loaded, and gives a hint. Outside the meta game it shows neither.</summary>
public sealed class LoadingScreenView(IRootScope root, IViewModel model, LoadingHintsConfig hintsConfig) : Component
{
    protected override void OnStart()
    {
        if (root.FindScope<RaceEventService>()?.CurrentRaceData.Track is not { Id.Value: var id })
            return;

        model.GetString("track-name").Value = root.Resolve<ContentLocalizator>().GetTrackName(id);
        model.GetString("track-id").Value = id;
        var hints = hintsConfig.Elements;
        LoadingHintPresenter.Present(hints[Host.Random.Range(0, 100) % hints.Length], model);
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
