using QuarnGame.Foundation;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Every frame, writes the phase of the race as the player sees it; a finished player sees it finished. Where nobody
/// plays, as in a recording, the race is over for the watcher once the car that the camera follows has finished, or
/// once the recording has nothing more to show. The race has started once its cars may move: from the first tick of
/// its clock, one tick after the countdown has run out. Until then it counts down, with the whole seconds left.
/// </summary>
public sealed class MatchStatePresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<string> StateId = new("match/state");

    /// <summary>The countdown's whole seconds left, rounded up, and at least 1 until the race starts; 0 otherwise.</summary>
    public static readonly PropertyKey<int> SecondsLeftId = new("match/countdown");

    public static Table Rows(Table table) => table.Strings(StateId).Integers(SecondsLeftId);

    private readonly IMutableProperty<string> _state;
    private readonly IMutableProperty<int> _secondsLeft;
    private readonly Func<bool>? _hasEnded;
    private readonly Group _matchView;
    private readonly Group _playerView;
    private readonly Group _finishedPlayerView;
    private readonly Group _finishedFollowedView;

    /// <param name="hasEnded">For a recording, whether it has nothing more to show; null where somebody races.</param>
    public MatchStatePresenter(World world, IViewModel viewModel, Func<bool>? hasEnded = null)
        : base(world)
    {
        (_state, _hasEnded) = (viewModel.GetString(StateId), hasEnded);
        _secondsLeft = viewModel.GetInteger(SecondsLeftId);
        _matchView = CreateView().Require<MatchTimer>();
        _playerView = CreateView().Require<LocalInputTag>();
        _finishedPlayerView = CreateView().Require<LocalInputTag>().Require<TrackFinished>();
        _finishedFollowedView = CreateView().Require<CameraTargetTag>().Require<TrackFinished>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (IsOverForTheViewer())
        {
            (_state.Value, _secondsLeft.Value) = (nameof(Match.State.Finished), 0);
            return;
        }
        _matchView.Update();
        if (_matchView.IsEmpty)
            return;
        var match = _matchView[0];
        if (match.Has<MatchWaiting>() || match.Has<MatchPrepare>())
            (_state.Value, _secondsLeft.Value) = (nameof(Match.State.Waiting), 0);
        else if (match.Has<MatchCountdown>())
        {
            var remaining = match.Get<MatchCountdown>().RemainingTime;
            (_state.Value, _secondsLeft.Value) = (
                nameof(Match.State.Countdown),
                Math.Max(1, (int)MathF.Ceiling(remaining))
            );
        }
        // In the tick in which the countdown runs out the clock is set but stands, and the cars are let go in the next.
        else if (match.Get<MatchTimer>().Tick == 0)
            (_state.Value, _secondsLeft.Value) = (nameof(Match.State.Countdown), 1);
        else
            (_state.Value, _secondsLeft.Value) = (nameof(Match.State.Started), 0);
    }

    // Only a recording is watched: a client whose car has not come yet is waiting for it, not watching.
    private bool IsOverForTheViewer()
    {
        _finishedPlayerView.Update();
        if (!_finishedPlayerView.IsEmpty)
            return true;
        if (_hasEnded is null)
            return false;
        _playerView.Update();
        if (!_playerView.IsEmpty)
            return false;
        _finishedFollowedView.Update();
        return !_finishedFollowedView.IsEmpty || _hasEnded();
    }
}
