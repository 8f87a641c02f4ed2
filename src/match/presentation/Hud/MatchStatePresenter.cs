using QuarnGame.Foundation;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Every frame, writes the phase of the race as the player sees it; a finished player sees it finished. Where nobody
/// plays, as in a recording, the race is over for the watcher once the car that the camera follows has finished, or
/// once the recording has nothing more to show.
/// </summary>
public sealed class MatchStatePresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<string> StateId = new("match/state");

    public static Table Rows(Table table) => table.Strings(StateId);

    private readonly IMutableProperty<string> _state;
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
        _matchView = CreateView().Require<MatchTimer>();
        _playerView = CreateView().Require<LocalInputTag>();
        _finishedPlayerView = CreateView().Require<LocalInputTag>().Require<TrackFinished>();
        _finishedFollowedView = CreateView().Require<CameraTargetTag>().Require<TrackFinished>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (IsOverForTheViewer())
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
