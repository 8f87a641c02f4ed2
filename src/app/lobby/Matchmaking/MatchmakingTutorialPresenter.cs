using Orvanta.Domain.Model.Bundles;

namespace QuarnGame.Presenters;

/// <summary>Decides whether the player is new enough to be shown the controls before a race.</summary>
public readonly struct MatchmakingTutorialPresenter
{
    public const string CatalogTutorialPath = SettingsService.TutorialShowAmountKey;

    public MatchmakingTutorialPresenter(MetaClient? metaClient, IViewModel viewModel) =>
        viewModel.GetBoolean("tutorial/need-show-tutorial").Value = ShowTutorial = IsNeedToShowTutorial(metaClient);

    public bool ShowTutorial { get; }

    public static bool IsNeedToShowTutorial(MetaClient? metaClient) =>
        metaClient?.Catalog.Raw.Settings.GetInt(CatalogTutorialPath, 0) > RaceCounters.Finished;
}
