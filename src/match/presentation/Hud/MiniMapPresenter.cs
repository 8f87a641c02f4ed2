/*
 * Mirrors the cars that have a track position, an icon and a network id into a bound collection,
 * one item per car id. When the view's update returns true, KeepItems adds and removes items and
 * stores each item's position property in a dictionary under the car's id. The frame loop then
 * writes through that dictionary instead of searching the collection, so it relies on KeepItems
 * having entered each car of the view first.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, keeps a marker for each car and writes how far along the race it is.</summary>
public sealed class MiniMapPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<ICollection> MiniMapId = new("race/mini-map");
    public static readonly PropertyKey<int> CarId = new("player/id");
    public static readonly PropertyKey<int> IconId = new("player/icon");
    public static readonly PropertyKey<float> PositionId = new("player/position");

    public static Table Rows(Table table) =>
        table.Collection(MiniMapId, new Table().Integers(CarId, IconId).Float(PositionId, 0));

    private readonly IMutableCollection _markers;
    private readonly Group _view;
    private readonly Dictionary<int, IMutableProperty<float>> _positions = [];
    private readonly HashSet<int> _seen = [];

    public MiniMapPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _markers = viewModel.GetMutableCollection(MiniMapId);
        _view = CreateView().Require<TrackPosition>().Require<PlayerIcon>().Require<NetworkEntity>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        // Read before KeepItems, so that the comparison at the end sees what it added or removed.
        var count = _markers.Length;
        if (_view.Update())
            KeepItems();
        foreach (var car in _view)
        {
            var position = car.Get<TrackPosition>();
            // A backward pass cancels one lap: Lap 2, BackwardPasses 1 and LapPosition 0.25 give
            // 1.25.
            _positions[car.Get<NetworkEntity>().Id].Value =
                position.LapPosition + (position.Lap - position.BackwardPasses);
        }
        if (_markers.Length != count)
            _markers.Notify();
    }

    private void KeepItems()
    {
        _seen.Clear();
        foreach (var car in _view)
        {
            var id = car.Get<NetworkEntity>().Id;
            _seen.Add(id);
            // A known car keeps its item, so its id and icon are written once, on insertion.
            if (_positions.ContainsKey(id))
                continue;
            _markers.Insert(_markers.Length, 1);
            var model = _markers.GetItem(_markers.Length - 1);
            model.GetInteger(CarId).Value = id;
            model.GetInteger(IconId).Value = car.Get<PlayerIcon>().Index;
            _positions[id] = model.GetFloat(PositionId);
        }
        // Goes from the end, since a removal shifts only the items after it, which have been
        // checked by then.
        for (var i = _markers.Length - 1; i >= 0; i--)
        {
            var id = _markers.GetItem(i).GetInteger(CarId).Value;
            if (_seen.Contains(id))
                continue;
            _markers.Remove(i, 1);
            _positions.Remove(id);
        }
    }
}
