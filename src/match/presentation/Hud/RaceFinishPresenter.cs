using QuarnGame.Core.Commands;
using QuarnGame.Scopes;
using QuarnGame.Settings;
using QuarnGame.Utilities;
using ReactiveBindings;
using Utils;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Counts the finished race and leaves the match when the player presses the finish button. Only the first press
/// acts: the match is on its way out, and a second press would count the race again.
/// </summary>
public sealed class RaceFinishPresenter : Presenter, ISubscriber
{
    private readonly IRootScope _root;
    private bool _clicked;

    public RaceFinishPresenter(IRootScope root, IViewModel viewModel)
    {
        _root = root;
        Lifetime.Retain(viewModel.GetEvent("race/finish-click"), this);
    }

    public void OnChanged()
    {
        if (_clicked)
            return;
        _clicked = true;
        var finished = ++RaceCounters.Finished;
        AnalyticsUtils.AttachBattleCountFinish(finished);
        _root.ExecuteCommand(new LeaveMatch()).WrapErrors();
    }
}
