using QuarnGame.Foundation;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Every frame, writes the player's lap, never past the last, and place, out of the laps and the cars of the race. Where nobody plays, as in
/// a recording, it writes those of the car that the camera follows.
/// </summary>
public sealed class RacePositionPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<int> LapId = new("race/lap");
    public static readonly PropertyKey<int> LapsCountId = new("race/laps-count");
    public static readonly PropertyKey<int> PositionId = new("race/position");
    public static readonly PropertyKey<int> PositionsCountId = new("race/positions-count");

    public static Table Rows(Table table) => table.Integers(LapId, LapsCountId, PositionId, PositionsCountId);

    private readonly int _laps;
    private readonly IMutableProperty<int> _lap;
    private readonly IMutableProperty<int> _position;
    private readonly IMutableProperty<int> _positions;
    private readonly Group _view;
    private readonly Group _followed;

    public RacePositionPresenter(World world, Match match, IViewModel viewModel)
        : base(world)
    {
        _laps = match.StartSettings.LapsCount;
        viewModel.GetInteger(LapsCountId).Value = _laps;
        _lap = viewModel.GetInteger(LapId);
        _position = viewModel.GetInteger(PositionId);
        _positions = viewModel.GetInteger(PositionsCountId);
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
        // A car that has crossed the line for the last time counts one lap more than the race has.
        _lap.Value = Math.Clamp(shown[0].Get<TrackPosition>().Lap + 1, 1, Math.Max(_laps, 1));
        _position.Value = shown[0].Get<SortedPosition>().Place + 1;
        _positions.Value = World.CountAlive<VehicleTag>();
    }
}
