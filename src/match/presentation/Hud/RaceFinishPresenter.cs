using QuarnGame.Core.Commands;
using QuarnGame.Scopes;
using QuarnGame.Utilities;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Leaves the match when the player presses the finish button. Only the first press acts: the match is already on its
/// way out, and a second would ask to leave it again.
/// </summary>
public sealed class RaceFinishPresenter : Presenter, ISubscriber, IHudPresenter
{
    public static readonly PropertyKey<IEvent> FinishClickId = new("race/finish-click");

    public static Table Rows(Table table) => table.Events(FinishClickId);

    private readonly IRootScope _root;
    private bool _clicked;

    public RaceFinishPresenter(IRootScope root, IViewModel viewModel)
    {
        _root = root;
        Lifetime.Retain(viewModel.GetEvent(FinishClickId), this);
    }

    public void OnChanged()
    {
        if (_clicked)
            return;
        _clicked = true;
        _root.ExecuteCommand(new LeaveMatch()).WrapErrors();
    }
}
