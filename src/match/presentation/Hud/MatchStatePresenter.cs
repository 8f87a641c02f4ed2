using QuarnGame.Foundation;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, writes the phase of the race as the player sees it; a finished player sees it finished.</summary>
public sealed class MatchStatePresenter : AfterUpdateLoopPresenter
{
    public const string StateId = "match/state";

    private readonly IMutableProperty<string> _state;
    private readonly Group _matchView;
    private readonly Group _playerView;

    public MatchStatePresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _state = viewModel.GetString(StateId);
        _matchView = CreateView().Require<MatchTimer>();
        _playerView = CreateView().Require<LocalInputTag>().Require<TrackFinished>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _playerView.Update();
        if (!_playerView.IsEmpty)
        {
            _state.Value = nameof(Match.State.Finished);
            return;
        }
        _matchView.Update();
        if (_matchView.IsEmpty)
            return;
        var match = _matchView[0];
        _state.Value =
            match.Has<MatchWaiting>() || match.Has<MatchPrepare>() ? nameof(Match.State.Waiting)
            : match.Has<MatchCountdown>() ? nameof(Match.State.Countdown)
            : nameof(Match.State.Started);
    }
}
