using QuarnGame.Foundation;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Every frame, writes the player's lap and place, out of the laps and the cars of the race. Where nobody plays, as in
/// a recording, it writes those of the car that the camera follows.
/// </summary>
public sealed class RacePositionPresenter : AfterUpdateLoopPresenter
{
    private readonly IMutableProperty<int> _lap;
    private readonly IMutableProperty<int> _position;
    private readonly IMutableProperty<int> _positions;
    private readonly Group _view;
    private readonly Group _followed;

    public RacePositionPresenter(World world, Match match, IViewModel viewModel)
        : base(world)
    {
        viewModel.GetInteger("race/laps-count").Value = match.StartSettings.LapsCount;
        _lap = viewModel.GetInteger("race/lap");
        _position = viewModel.GetInteger("race/position");
        _positions = viewModel.GetInteger("race/positions-count");
        _view = CreateView().Require<LocalInputTag>().Require<SortedPosition>().Require<TrackPosition>();
        _followed = CreateView().Require<CameraTargetTag>().Require<SortedPosition>().Require<TrackPosition>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        var shown = _view;
        if (shown.IsEmpty)
        {
            _followed.Update();
            shown = _followed;
        }
        if (shown.IsEmpty)
            return;
        _lap.Value = shown[0].Get<TrackPosition>().Lap + 1;
        _position.Value = shown[0].Get<SortedPosition>().Place + 1;
        _positions.Value = World.GetTableSize<VehicleTag>();
    }
}
