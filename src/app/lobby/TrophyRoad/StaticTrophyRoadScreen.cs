/*
 * Opens the trophy road on one of three ladders and redraws it whenever the wallet changes. The
 * ladder is chosen once, on attaching, so the stops stay the same while the screen is open and
 * only the balance moves. The presenter lays the stops out first, and the subscriptions that end
 * with the screen are added after that.
 */
using Kesh.AssetValidation;
using Orvanta.Domain.Model.Experiments;

namespace QuarnGame.Screens;

/// <summary>Shows what toxic unlocks and how far the player has come, on the ladder of their experiment group.</summary>
public sealed class StaticTrophyRoadScreen(IViewModel viewModel) : Screen
{
    private CurrencyPanelPresenter? _currencyPanelPresenter;

    [ExpectNotNull]
    public required TrophyRoadConfig TrophyRoadConfig { get; init; }

    [ExpectNotNull]
    public required TrophyRoadConfig TrophyRoadConfigGroupA { get; init; }

    [ExpectNotNull]
    public required TrophyRoadConfig TrophyRoadConfigGroupB { get; init; }

    public override void OnAttached(IRootScope root)
    {
        var wallet = root.RequireScope<MetaClient>().WalletModel;
        SettingsService.MarkTrophyRoadSeen();
        var elements = ResolveConfig(root.Resolve<ExperimentsCollection>()).Elements;
        var presenter = new StaticTrophyRoadScreenPresenter(
            viewModel,
            root.Resolve<ContentLocalizator>(),
            root.RequireScope<SettingsService>()
        );
        _currencyPanelPresenter = new CurrencyPanelPresenter(viewModel, root.Resolve<WalletChanger>());
        presenter.SetElements(elements, wallet.Toxic);

        // The wallet handler reuses the captured elements but reads the balance afresh on each
        // change.
        Lifetime
            .Retain(presenter)
            .Retain(_currencyPanelPresenter)
            .Retain(viewModel.GetEvent("trophy/on-close"), new GotoScreenPresenter(root, ScreenDefinition.Previous))
            .Retain(viewModel.GetEvent("trophy/on-race"), () => GoRace(root))
            .Retain(wallet, () => presenter.RefreshCollection(elements, wallet.Toxic));
    }

    protected override void OnPause(bool paused) => _currencyPanelPresenter?.OnPause(paused);

    private static void GoRace(IRootScope root)
    {
        // The mode is set before the matchmaking screen is shown, so that it is already in place
        // when that screen starts.
        root.RequireScope<RaceEventService>().Mode = RaceEventService.MatchmakingMode.Common;
        root.Show(ScreenDefinition.Matchmaking);
    }

    /// <summary>
    /// Without an assigned group, or with one other than A or B, the player gets the default
    /// ladder.
    /// </summary>
    private TrophyRoadConfig ResolveConfig(ExperimentsCollection experiments) =>
        !experiments.GetLapsCountGroup.TryGetValue(out var group) ? TrophyRoadConfig
        : group == ExperimentGroup.A ? TrophyRoadConfigGroupA
        : group == ExperimentGroup.B ? TrophyRoadConfigGroupB
        : TrophyRoadConfig;
}
