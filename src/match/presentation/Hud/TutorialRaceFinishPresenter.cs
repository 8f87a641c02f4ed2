using QuarnGame.Services.Settings;
using ReactiveBindings;
using Utils;

namespace QuarnGame.Core.Presentation;

/// <summary>Counts a race as finished when the player presses the finish button, once however often it is pressed.</summary>
public sealed class TutorialRaceFinishPresenter : Presenter, ISubscriber, IHudPresenter
{
    // It listens to the finish button, whose row the presenter that leaves the race declares.
    public static Table Rows(Table table) => table;

    private bool _counted;

    public TutorialRaceFinishPresenter(IViewModel viewModel) =>
        Lifetime.Retain(viewModel.GetEvent(RaceFinishPresenter.FinishClickId), this);

    public void OnChanged()
    {
        if (_counted)
            return;
        _counted = true;
        AnalyticsUtils.AttachBattleCountFinish(++RaceCounters.Finished);
    }
}
